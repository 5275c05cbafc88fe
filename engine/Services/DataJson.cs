using System.Text.Json;

namespace Engine;

internal enum DataNodeKind { Object, Array, String, Number, Bool, Null }

/// <summary>One key of a JSON object, with the line the key stands on.</summary>
internal readonly record struct DataMember(string Key, int Line, DataNode Value);

/// <summary>A JSON value that remembers its line (1-based): the tree the data-file binder reads.</summary>
internal sealed class DataNode
{
    public DataNodeKind Kind;
    public int Line;

    /// <summary>The text of a string, or the literal of a number.</summary>
    public string Text = "";

    public bool Bool;
    public List<DataMember> Members = s_empty;
    public List<DataNode> Items = s_noItems;

    private static readonly List<DataMember> s_empty = new(0);
    private static readonly List<DataNode> s_noItems = new(0);

    public string Describe() => Kind switch
    {
        DataNodeKind.Object => "an object",
        DataNodeKind.Array => "a list",
        DataNodeKind.String => "the text \"" + Text + "\"",
        DataNodeKind.Number => Text,
        DataNodeKind.Bool => Bool ? "true" : "false",
        _ => "null",
    };
}

/// <summary>A data file that is not valid JSON: the line (1-based) and what is wrong there.</summary>
internal sealed class DataJsonException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}

/// <summary>
/// Reads JSON with comments and trailing commas into a tree of <see cref="DataNode"/>, keeping each value's
/// line so that errors can name it.
/// </summary>
internal static class DataJson
{
    private static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    public static DataNode Parse(byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var span = new ReadOnlySpan<byte>(bytes, start, bytes.Length - start);
        var lines = new LineTable(span);
        var reader = new Utf8JsonReader(span, s_options);
        try
        {
            if (span.Trim(" \t\r\n"u8).IsEmpty || !reader.Read()) throw new DataJsonException(1, "the file is empty");
            var root = ReadValue(ref reader, lines);
            if (reader.Read())
                throw new DataJsonException(lines.LineOf((int)reader.TokenStartIndex), "more than one value in the file");
            return root;
        }
        catch (JsonException e)
        {
            throw new DataJsonException((int)(e.LineNumber ?? 0) + 1, Clean(e.Message));
        }
    }

    // The reader's messages end with its own position ("LineNumber: 3 | BytePositionInLine: 7."): the caller
    // names the line itself.
    private static string Clean(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd(' ', '.');
    }

    private static DataNode ReadValue(ref Utf8JsonReader reader, LineTable lines)
    {
        var node = new DataNode { Line = lines.LineOf((int)reader.TokenStartIndex) };
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                node.Kind = DataNodeKind.Object;
                node.Members = new List<DataMember>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString()!;
                    int line = lines.LineOf((int)reader.TokenStartIndex);
                    reader.Read();
                    node.Members.Add(new DataMember(key, line, ReadValue(ref reader, lines)));
                }
                break;
            case JsonTokenType.StartArray:
                node.Kind = DataNodeKind.Array;
                node.Items = new List<DataNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.Items.Add(ReadValue(ref reader, lines));
                break;
            case JsonTokenType.String:
                node.Kind = DataNodeKind.String;
                node.Text = reader.GetString()!;
                break;
            case JsonTokenType.Number:
                node.Kind = DataNodeKind.Number;
                node.Text = System.Text.Encoding.UTF8.GetString(reader.ValueSpan); // one contiguous buffer, never a sequence
                break;
            case JsonTokenType.True:
            case JsonTokenType.False:
                node.Kind = DataNodeKind.Bool;
                node.Bool = reader.TokenType == JsonTokenType.True;
                break;
            default:
                node.Kind = DataNodeKind.Null;
                break;
        }
        return node;
    }

    /// <summary>Byte offsets of the line starts, to turn a token's offset into its line.</summary>
    private sealed class LineTable
    {
        private readonly List<int> _starts = [0];

        public LineTable(ReadOnlySpan<byte> text)
        {
            for (int i = 0; i < text.Length; i++)
                if (text[i] == (byte)'\n') _starts.Add(i + 1);
        }

        public int LineOf(int offset)
        {
            int i = _starts.BinarySearch(offset);
            return (i >= 0 ? i : ~i - 1) + 1;
        }
    }
}

namespace Game.Frame.Debugging;

/// <summary>
/// Builds one debug message from styled pieces, then logs, draws or drops it in one terminal call. Every
/// terminal call ends with a reset; the last made piece stays current, so later setters still change it.
/// </summary>
public class LcDebugDirector
{
    public class MessageStructure
    {
        public string message = "";
        public Color color;
        public bool isBold;
        public bool isItalic;
        public int size;
    }

    public const string NoMessageError = "You haven't called Message(string) on your debug message !";

    public RichTextDebugBuilder debugBuilder = new();
    public List<MessageStructure> messages = new();
    public MessageStructure? currentMessage;
    public EngineObject? _context;
    public bool _condition = true;
    public Exception? _exception;

    /// <summary>The last made piece; logs an error and gives null before the first <see cref="Message"/>.</summary>
    public MessageStructure? CurrentMessage
    {
        get
        {
            if (currentMessage == null) global::Engine.Log.Error(NoMessageError);
            return currentMessage;
        }
    }

    // ---- setters ----

    public LcDebugDirector Message(string message)
    {
        currentMessage = new MessageStructure
        {
            message = message,
            color = new Color(1f, 0f, 1f, 1f),
            isBold = false,
            isItalic = false,
            size = 14,
        };
        messages.Add(currentMessage);
        return this;
    }

    public LcDebugDirector SetColor(Color color)
    {
        if (CurrentMessage is { } m) m.color = color;
        return this;
    }

    public LcDebugDirector SetBold()
    {
        if (CurrentMessage is { } m) m.isBold = true;
        return this;
    }

    public LcDebugDirector SetItalic()
    {
        if (CurrentMessage is { } m) m.isItalic = true;
        return this;
    }

    public LcDebugDirector SetSize(int size)
    {
        if (CurrentMessage is { } m) m.size = size;
        return this;
    }

    public LcDebugDirector SetCondition(bool condition)
    {
        _condition = condition;
        return this;
    }

    public LcDebugDirector SetContext(EngineObject? context)
    {
        _context = context;
        return this;
    }

    public LcDebugDirector SetException(Exception? exception)
    {
        _exception = exception;
        return this;
    }

    // ---- terminal operations ----

    public void Log()
    {
        if (_condition) global::Engine.Log.Info(BuildMessage(), _context);
        Reset();
    }

    public void LogWarning()
    {
        if (_condition) global::Engine.Log.Warning(BuildMessage(), _context);
        Reset();
    }

    public void LogError()
    {
        if (_condition) global::Engine.Log.Error(BuildMessage(), _context);
        Reset();
    }

    public void LogException()
    {
        if (_condition && _exception != null) global::Engine.Log.Exception(_exception, _context);
        Reset();
    }

    public void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true)
    {
        if (_condition) DebugDraw.Line(start, end, color, duration, depthTest);
        Reset();
    }

    public void DrawRay(Vector3 start, Vector3 dir, Color color, float duration = 0f, bool depthTest = true)
    {
        if (_condition) DebugDraw.Ray(start, dir, color, duration, depthTest);
        Reset();
    }

    /// <summary>Clears the developer console; the game runs without one, so only the reset remains.</summary>
    public void Clear() => Reset();

    /// <summary>Pauses the authoring editor, whatever the condition; there is none outside it.</summary>
    public void Pause() => Reset();

    public void Assert() => Reset();

    /// <summary>The full message: each piece as colour, size, italic and bold tags around its text.</summary>
    public string BuildMessage()
    {
        for (int i = 0; i < messages.Count; i++)
        {
            var m = messages[i];
            debugBuilder.BeginColor(m.color).BeginSize(m.size);
            if (m.isItalic) debugBuilder.BeginItalic();
            if (m.isBold) debugBuilder.BeginBold();
            debugBuilder.Message(m.message);
            if (m.isBold) debugBuilder.EndBold();
            if (m.isItalic) debugBuilder.EndItalic();
            debugBuilder.EndSize().EndColor();
        }
        return debugBuilder.Build();
    }

    private void Reset()
    {
        messages = new List<MessageStructure>();
        _condition = true;
        _context = null;
        _exception = null;
        debugBuilder.Build();
    }
}

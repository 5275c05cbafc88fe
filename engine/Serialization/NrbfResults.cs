namespace Engine.Serialization;

/// <summary>Outcome of a read: the value on success, the reason on failure. Reads never throw.</summary>
public readonly struct NrbfReadResult<T>
{
    private NrbfReadResult(bool success, T? value, string? error)
    {
        Success = success;
        Value = value;
        Error = error;
    }

    public bool Success { get; }

    /// <summary>The decoded value; default when the read failed.</summary>
    public T? Value { get; }

    /// <summary>Why the read failed; null on success.</summary>
    public string? Error { get; }

    public static NrbfReadResult<T> Ok(T value) => new(true, value, null);

    public static NrbfReadResult<T> Fail(string error) => new(false, default, error);

    public override string ToString() => Success ? $"Ok({Value})" : $"Failed({Error})";
}

/// <summary>Outcome of a write. On failure nothing was written to the target stream.</summary>
public readonly struct NrbfWriteResult
{
    private NrbfWriteResult(bool success, string? error)
    {
        Success = success;
        Error = error;
    }

    public bool Success { get; }

    /// <summary>Why the write failed; null on success.</summary>
    public string? Error { get; }

    public static NrbfWriteResult Ok() => new(true, null);

    public static NrbfWriteResult Fail(string error) => new(false, error);

    public override string ToString() => Success ? "Ok" : $"Failed({Error})";
}

/// <summary>Internal signal for a malformed model or graph; always turned into a failed result.</summary>
internal sealed class NrbfException : Exception
{
    private readonly string _reason;
    private string? _where;

    public NrbfException(string reason)
        : base(reason) => _reason = reason;

    /// <summary>The reason, after the members it was met in ("Homestead.PlayerData.inventories: ...").</summary>
    public override string Message => _where is null ? _reason : _where + ": " + _reason;

    /// <summary>
    /// Names the member the fault was met in, outermost last; for an exception filter, so the fault travels up in
    /// one throw: always false.
    /// </summary>
    public bool Within(string member)
    {
        _where = _where is null ? member : member + ": " + _where;
        return false;
    }
}

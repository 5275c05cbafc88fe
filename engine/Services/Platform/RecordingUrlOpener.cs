namespace Engine.Services;

/// <summary>Opens nothing; keeps the addresses it was given (the headless default and the test fake).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

namespace Engine.Services;

/// <summary>Opens an address outside the game (browser, store).</summary>
public interface IUrlOpener
{
    void Open(string url);
}

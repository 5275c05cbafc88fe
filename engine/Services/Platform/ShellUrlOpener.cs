using System.Diagnostics;

namespace Engine.Services;

/// <summary>The desktop opener: hands http(s) addresses to the operating system's default handler.</summary>
public sealed class ShellUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        try { Process.Start(new ProcessStartInfo(url) { UseShellExecute = true })?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open {url}: {e.Message}");
        }
    }
}

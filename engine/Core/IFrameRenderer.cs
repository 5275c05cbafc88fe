namespace Engine;

/// <summary>Draws a frame; the headless host uses none.</summary>
public interface IFrameRenderer
{
    void Render();
}

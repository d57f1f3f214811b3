namespace Stillpoint.Engine;

/// <summary>Draws the frame; the desktop backend implements it, headless runs have none.</summary>
public interface IFrameRenderer
{
    void Render();
}

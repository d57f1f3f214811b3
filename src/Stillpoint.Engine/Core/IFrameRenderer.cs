namespace Stillpoint.Engine.Core;

/// <summary>Draws the frame; the desktop backend implements it, headless runs have none.</summary>
public interface IFrameRenderer
{
    void Render();
}

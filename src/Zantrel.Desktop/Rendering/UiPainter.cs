using Zantrel.Platform;

namespace Zantrel.Desktop.Rendering;

/// <summary>Draws the engine's UI model over the 3D picture.</summary>
internal sealed class UiPainter : IDisposable
{
    private readonly GpuCache gpu;

    public UiPainter(GpuCache gpu)
    {
        this.gpu = gpu;
    }

    public void Paint(Engine engine, int width, int height)
    {
        _ = gpu;
        _ = engine;
        _ = width;
        _ = height;
    }

    public void Dispose()
    {
    }
}

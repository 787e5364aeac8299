using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// The 3D view at a lower internal resolution on large windows: the software rasteriser pays per pixel, so
/// past a budget of pixels the scene is drawn into a smaller picture and scaled up; the interface is drawn
/// over it afterwards at the window's own resolution, so text and buttons stay sharp.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    /// <summary>The 3D view is drawn at full size up to this many pixels (1280×720).</summary>
    public const int PixelBudget = 1280 * 720;

    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>The scale of the 3D view for a window (1: full size), from a fixed choice or, when 0, from the budget.</summary>
    public static float ScaleFor(int w, int h, float chosen)
    {
        if (chosen > 0f) return Math.Clamp(chosen, 0.25f, 1f);
        long pixels = (long)w * h;
        return pixels <= PixelBudget ? 1f : MathF.Max(0.25f, MathF.Sqrt(PixelBudget / (float)pixels));
    }

    /// <summary>Starts drawing into the smaller picture; returns its size (or the window's when the scale is 1).</summary>
    public (int W, int H, bool Scaled) Begin(int w, int h, float scale)
    {
        if (scale >= 0.999f) return (w, h, false);
        int tw = Math.Max(1, (int)MathF.Round(w * scale)), th = Math.Max(1, (int)MathF.Round(h * scale));
        if (!_loaded || _target.Texture.Width != tw || _target.Texture.Height != th)
        {
            if (_loaded) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        Raylib.BeginTextureMode(_target);
        return (tw, th, true);
    }

    /// <summary>Ends the smaller picture and stretches it over the window.</summary>
    public void End(int w, int h)
    {
        Raylib.EndTextureMode();
        var tex = _target.Texture;
        // Render textures are stored bottom-up: a negative source height flips them.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}

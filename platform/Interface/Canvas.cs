namespace SkyRamp.Platform;

/// <summary>A screen-space interface root; its widgets are laid out on a 1280×720 reference scaled to the screen.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private int _sortOrder;

    /// <summary>Canvases draw in ascending order; higher ones are on top and get the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (Object != null) Engine.Lifecycle.Touch();
        }
    }

    /// <summary>Reference pixels to screen pixels.</summary>
    public static float ScaleFor(int screenW, int screenH) =>
        MathF.Min(screenW / ReferenceWidth, screenH / ReferenceHeight);

    protected internal override void OnActivated() => Engine.Interface.AddCanvas(this);

    protected internal override void OnDeactivated() => Engine.Interface.RemoveCanvas(this);
}

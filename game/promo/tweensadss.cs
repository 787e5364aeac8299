using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Promo;

/// <summary>Direction a <see cref="tweensadss"/> panel slides in from.</summary>
public enum Tweenbuttons
{
    /// <summary>No offset: the slide runs in place and only its end action matters.</summary>
    inGameEndScroller = 0,
    slideToLeftSide = 1,
    slideToRightSide = 2,
    bringToTop = 3,
    bringToDown = 4,
}

/// <summary>
/// Slides its panel into place each time it is activated: the panel starts offset along its own axes and eases back
/// to where it was, in real time, then optionally reveals its child objects or hides itself.
/// </summary>
public sealed class tweensadss : Component
{
    public Tweenbuttons buttonTween = Tweenbuttons.inGameEndScroller;
    public float startpos_anim = 1000f;
    public Ease easetype = Ease.InOutBack;
    public float delaytime;
    /// <summary>Kept for the panels that set it; the slide always runs in real time.</summary>
    public bool ignoretimescale = true;
    public float complete_animtime = 1f;
    public bool canDisableOnComplete;
    public bool onchild_obj;
    public SceneObject[] ChildObjs = [];
    public Vector3 startPos;

    private Tweener? _tweener;

    protected override void OnCreated() => _tweener = Tweener.For(Object);

    protected override void OnActivated()
    {
        startPos = Transform.LocalPosition;
        if (!Offset(out var offset)) return;
        Transform.LocalPosition = startPos + offset;
        _tweener ??= Tweener.For(Object);
        _tweener.Move(startPos, complete_animtime, easetype, delaytime, unscaled: true, onComplete: tweenComplete);
    }

    /// <summary>The start offset of the direction, along the panel's own axes; false for a value that names none.</summary>
    private bool Offset(out Vector3 offset)
    {
        // Widgets measure y downward on the screen; "top" is up on the screen either way.
        float up = GetComponent<Widget>() != null ? -1f : 1f;
        var local = buttonTween switch
        {
            Tweenbuttons.inGameEndScroller => Vector3.Zero,
            Tweenbuttons.slideToLeftSide => new Vector3(-startpos_anim, 0, 0),
            Tweenbuttons.slideToRightSide => new Vector3(startpos_anim, 0, 0),
            Tweenbuttons.bringToTop => new Vector3(0, startpos_anim * up, 0),
            Tweenbuttons.bringToDown => new Vector3(0, -startpos_anim * up, 0),
            _ => (Vector3?)null,
        };
        offset = local is { } v ? Vector3.Transform(v, Transform.LocalRotation) : Vector3.Zero;
        return local != null;
    }

    public void tweenComplete()
    {
        if (onchild_obj) SetChildren(true);
        if (canDisableOnComplete)
        {
            Transform.LocalPosition = startPos;
            Object.SetActive(false);
        }
    }

    protected override void OnDeactivated()
    {
        _tweener?.Stop(TweenProperty.Move);
        Transform.LocalPosition = startPos;
        if (onchild_obj) SetChildren(false);
    }

    /// <summary>For animation and button bindings: back in place and hidden.</summary>
    public void lateDisable()
    {
        Transform.LocalPosition = startPos;
        Object.SetActive(false);
    }

    private void SetChildren(bool on)
    {
        foreach (var o in ChildObjs)
            o?.SetActive(on);
    }
}

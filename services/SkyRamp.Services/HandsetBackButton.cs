using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>
/// The handset's back button over the test creatives: Escape, or a pad's Start button, presses the close (or skip)
/// button of the full-screen creative shown last, as a network's own ad does on the handset.
/// </summary>
internal sealed class HandsetBackButton : Component
{
    public AdStandInCore? Core;
    private bool _padWasDown;

    protected override void OnFrameStep()
    {
        bool pad = Input.IsPadButtonHeld(PadButton.Start);
        bool pressed = Input.WasPressed(Key.Escape) || (pad && !_padWasDown);
        _padWasDown = pad;
        if (pressed) Core?.Back();
    }
}

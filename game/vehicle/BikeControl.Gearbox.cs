namespace SkyRamp.Game.Vehicle;

public sealed partial class BikeControl
{
    /// <summary>Seconds after an up-shift before the next change is accepted.</summary>
    public const float ShiftUpDelay = 1.0f;
    /// <summary>Seconds after a down-shift before the next change is accepted.</summary>
    public const float ShiftDownDelay = 0.1f;

    /// <summary>One gear up; in the manual box R goes to N and N to 1.</summary>
    public void ShiftUp()
    {
        float now = Time.TimeSinceLevelLoad;
        if (now < shiftDelay || currentGear >= bikeSetting.gears.Length - 1) return;
        bikeSounds.switchGear?.Play();
        if (bikeSetting.automaticGear || currentGear != 0) currentGear++;
        else if (NeutralGear)
        {
            currentGear = 1;
            NeutralGear = false;
        }
        else NeutralGear = true;
        shiftDelay = now + ShiftUpDelay;
    }

    /// <summary>One gear down; in the manual box 1 goes to N and N to R.</summary>
    public void ShiftDown()
    {
        float now = Time.TimeSinceLevelLoad;
        if (now < shiftDelay || (currentGear <= 0 && !NeutralGear)) return;
        bikeSounds.switchGear?.Play();
        if (bikeSetting.automaticGear) currentGear = Math.Max(0, currentGear - 1);
        else if (currentGear == 0) NeutralGear = false;
        else if (currentGear == 1)
        {
            if (!NeutralGear)
            {
                currentGear = 0;
                NeutralGear = true;
            }
        }
        else currentGear--;
        shiftDelay = now + ShiftDownDelay;
    }

    /// <summary>The automatic box's rules for this physics step; each change still waits out the shift delay.</summary>
    private void AutomaticGearbox()
    {
        if (currentGear == 1 && accel < 0f)
        {
            if (speed < 1f) ShiftDown();
        }
        else if (currentGear == 0 && accel > 0f)
        {
            if (speed < 5f) ShiftUp();
        }
        else if (motorRPM > bikeSetting.shiftUpRPM && accel > 0f && speed > 10f && !brake) ShiftUp();
        else if (motorRPM < bikeSetting.shiftDownRPM && currentGear >= 2) ShiftDown();
    }
}

using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>The player's profile: a name typed in the name-entry panel and a chosen icon, each shown in two places.</summary>
public sealed class avatar : Component
{
    public SceneObject[] icons = [];
    public SceneObject[] icons1 = [];
    public TextEntryBox? Username_field;
    public TextWidget? nameset;
    public TextWidget? nameset1;
    public SceneObject? avatar12;

    protected override void OnCreated()
    {
        string name = ProgressKeys.Username.Read(Settings);
        if (nameset != null) nameset.Text = name;
        if (nameset1 != null) nameset1.Text = name;
        if (Username_field != null) Username_field.Text = name;
        iconon(ProgressKeys.IconNumber.Read(Settings));
    }

    public void iconon(int i)
    {
        foreach (var o in icons) o.SetActive(false);
        foreach (var o in icons1) o.SetActive(false);
        // A stored index outside the icons (a damaged store) shows the first one rather than none.
        if (i < 0 || i >= icons.Length) i = 0;
        if (icons.Length > 0) icons[i].SetActive(true);
        if (icons1.Length > i) icons1[i].SetActive(true);
        ProgressKeys.IconNumber.Write(Settings, i);
    }

    public void username()
    {
        string name = Username_field?.Text ?? "";
        ProgressKeys.Username.Write(Settings, name);
        avatar12?.SetActive(false);
        if (nameset != null) nameset.Text = name;
        if (nameset1 != null) nameset1.Text = name;
        Log.Info("username+++" + name);
    }

    /// <summary>Opens the name-entry panel (the profile card's button).</summary>
    public void open_profile() => avatar12?.SetActive(true);
}

/*
 * Builds the player's profile interface: a card on the main panel, a second on the bike panel, and
 * the edit panel with its icon buttons and name field. Profile creates the avatar component first,
 * because the buttons call its methods, then hands it the widgets it works on. _mainProfile and
 * _bikeProfile must be set before Profile runs.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

internal sealed partial class MenuBuilder
{
    /// <summary>
    /// The position in this table is the icon's number: both cards' arrays and the index passed to
    /// iconon follow it, so reordering changes which picture a number means.
    /// </summary>
    private static readonly (MenuIcon Icon, Color Tint)[] AvatarIcons =
    [
        (MenuIcon.Person, new Color(1f, 0.58f, 0.1f)),
        (MenuIcon.Person, new Color(0.3f, 0.75f, 1f)),
        (MenuIcon.Person, new Color(0.45f, 0.9f, 0.4f)),
        (MenuIcon.Star, new Color(1f, 0.85f, 0.2f)),
        (MenuIcon.Flag, new Color(0.95f, 0.3f, 0.3f)),
        (MenuIcon.Shield, new Color(0.75f, 0.55f, 1f)),
    ];

    /// <summary>The profile card on the main panel and on the bike panel, and the name-entry panel over everything.</summary>
    public void Profile()
    {
        var profile = engine.CreateObject("avatar").AddComponent<avatar>();
        var (icons, name) = Card(_mainProfile!, "ProfileCard", profile.open_profile);
        // Without an open action this card becomes a plain panel that lets the pointer through, so
        // only the main panel's card opens the editor.
        var (icons1, name1) = Card(_bikeProfile!, "ProfileCard1", null);
        profile.icons = icons;
        profile.icons1 = icons1;
        profile.nameset = name;
        profile.nameset1 = name1;

        // Stretched and blocking, so MenuFocus treats it as a cover and offers only the buttons
        // drawn above it.
        var panel = MenuLook.Panel(engine, canvas, "avatar12", new Color(0.02f, 0.03f, 0.05f, 0.85f), stretch: true);
        // Opaque: the menu's title and buttons lie right behind it.
        var card = MenuLook.Panel(engine, panel, "ProfileEditCard", MenuLook.CardColor, w: 720f, h: 420f);
        MenuLook.Label(engine, card, "ProfileTitle", "YOUR PROFILE", MenuLook.TitleSize, 0.5f, 0f, 0f, 50f, 600f, 60f);
        for (int i = 0; i < AvatarIcons.Length; i++)
        {
            // The loop variable is shared by all the lambdas; without this copy every button would
            // pass 6.
            int index = i;
            // Subtracting 2.5 centres six buttons, from -240 to 240; another icon needs a new
            // offset.
            var b = MenuLook.Button(engine, card, "IconButton" + i, "", MenuIcon.None, 0.5f, 0f, (i - 2.5f) * 96f, 140f, 80f, 80f, () => profile.iconon(index));
            Icon(b.Object, "IconButtonPicture" + i, i, 56f);
        }
        MenuLook.Label(engine, card, "NameLabel", "NAME", MenuLook.SmallSize, 0.5f, 0f, -220f, 225f, 120f, 30f, TextAlign.Left, MenuLook.TextDim);
        var entry = engine.CreateObject("Username_field", card).AddComponent<TextEntryBox>();
        entry.Place(0.5f, 0f, 0f, 270f, 560f, 56f);
        entry.MaxLength = 16;
        profile.Username_field = entry;
        focus.Preferred.Add(MenuLook.Button(engine, card, "UsernameButton", "OK", MenuIcon.Yes, 0.5f, 1f, 0f, -50f, 220f, 70f, profile.username, accent: true));
        panel.SetActive(false);
        profile.avatar12 = panel;
    }

    /// <summary>
    /// All icons are stacked in one spot and start inactive, so the card shows no picture until one
    /// is activated.
    /// </summary>
    private (SceneObject[] Icons, TextWidget Name) Card(SceneObject parent, string name, Action? open)
    {
        SceneObject holder;
        if (open != null) holder = MenuLook.Button(engine, parent, name, "", MenuIcon.None, 0f, 0f, 160f, 50f, 280f, 72f, open).Object;
        else holder = MenuLook.Panel(engine, parent, name, MenuLook.PanelColor, anchorX: 0f, anchorY: 0f, x: 160f, y: 50f, w: 280f, h: 72f, blocks: false);
        var icons = new SceneObject[AvatarIcons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = Icon(holder, name + "Icon" + i, i, 52f);
            // Replaces the centred position that Icon gave: the picture now spans 14 to 66 from
            // the card's left edge.
            icons[i].GetComponent<ImageWidget>()!.Place(0f, 0.5f, 40f, 0f, 52f, 52f);
            icons[i].SetActive(false);
        }
        var text = MenuLook.Label(engine, holder, name + "Name", "", MenuLook.LabelSize, 0f, 0.5f, 80f, 0f, 190f, 60f, TextAlign.Left);
        // With the pivot at the left, x = 80 is where the name starts, clear of the picture,
        // rather than its middle.
        text.Pivot = new System.Numerics.Vector2(0f, 0.5f);
        return (icons, text);
    }

    private SceneObject Icon(SceneObject parent, string name, int i, float size)
    {
        var img = engine.CreateObject(name, parent).AddComponent<ImageWidget>();
        img.Texture = MenuIcons.Get(AvatarIcons[i].Icon);
        img.Tint = AvatarIcons[i].Tint;
        img.Place(0.5f, 0.5f, 0f, 0f, size, size);
        return img.Object;
    }
}

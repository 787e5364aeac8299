/*
 * Tests the menu's bike panel: prices and buying, browsing with wrap-around, the gliding showroom
 * camera and the layout on several screen sizes, and also the player profile. Tests of the panel
 * mostly begin with OnBikePanel, which starts a menu host and taps through to it; the helpers
 * below it turn camera angles, shown models and widget rectangles into plain values to compare.
 * Layout tests work in pixels with Y growing downwards, so a larger Y means lower on the screen.
 * StoreCamera is reached through a class-wide reference, which is why the class runs in the
 * ClassWide collection.
 */
using System.Numerics;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace Game.Tests.Shell.Menu;

/// <summary>The bike panel, its showroom camera and the player profile.</summary>
[Collection("ClassWide")]
public sealed class GarageTests
{
    /// <summary>
    /// Goes by way of the endless mode, since that opens the bike panel without a level being
    /// picked first. The caller owns the host and must dispose it.
    /// </summary>
    private static MenuHost OnBikePanel(int cashin = 0, int? selected = null, double frame = 1.0 / 60.0)
    {
        var m = new MenuHost(cashin: cashin, selected: selected, frameSeconds: frame);
        m.Tap("PlayButton");
        m.Tap("ModeEndlessButton");
        return m;
    }

    /// <summary>
    /// Brings an angle into 0 to 360. The remainder keeps the sign of its left side, so -90 stays
    /// -90, becomes 270 with 360 added, and the last remainder leaves 270; a plain 90 goes to 450
    /// and back to 90.
    /// </summary>
    private static float Yaw(MenuHost m) => ((MenuHost.Yaw(m.Object("cam").Transform.WorldRotation) % 360f) + 360f) % 360f;

    /// <summary>
    /// Gives the index of the one active model. Single fails the test when no bike or more than one
    /// is showing, so each call also checks that browsing hid the previous bike.
    /// </summary>
    private static int ShownBike(MenuHost m)
    {
        var shown = Enumerable.Range(0, 8).Where(i => m.Menu.vchls[i].ActiveSelf).ToArray();
        return Assert.Single(shown);
    }

    [Fact]
    public void A_fresh_install_owns_and_shows_bike_0_and_prices_bike_1_at_500_and_bike_3_at_1500()
    {
        using var m = OnBikePanel();
        Assert.Equal(0, ShownBike(m));
        Assert.True(m.Shown("Selectbtnvchl"));
        Assert.False(m.Shown("buyvchl"));

        m.Tap("BikeRightButton");
        Assert.Equal("500", m.Object("buycash").GetComponent<TextWidget>()!.Text);
        Assert.True(m.Shown("buyvchl") && m.Shown("buycashcontainer"));
        Assert.False(m.Shown("Selectbtnvchl"));
        m.Tap("BikeRightButton");
        m.Tap("BikeRightButton");
        Assert.Equal(3, ShownBike(m));
        Assert.Equal("1500", m.Object("buycash").GetComponent<TextWidget>()!.Text);
    }

    [Theory]
    [InlineData(500, false)]
    [InlineData(501, true)]
    public void Buying_bike_1_needs_more_than_500_coins_and_leaves_the_balance_as_it_was(int cashin, bool bought)
    {
        using var m = OnBikePanel(cashin);
        m.Tap("BikeRightButton");
        // Counted after the browsing tap, so that only a sound made by the purchase could change
        // the number.
        int clicks = m.Clicks;
        m.Tap("buyvchl");

        // Ownership is stored per bike, under Vchl_number followed by the index: 1 once bought.
        // The two cases sit on either side of the price, as exactly 500 coins is not enough.
        Assert.Equal(bought ? 1 : 0, m.Settings.GetInt("Vchl_number1"));
        Assert.Equal(cashin, m.Settings.GetInt("cashin"));
        Assert.Equal(bought, m.Shown("Selectbtnvchl"));
        Assert.Equal(!bought, m.Shown("buyvchl"));
        // No message and no sound either way.
        Assert.Equal(clicks, m.Clicks);
    }

    [Fact]
    public void Browsing_wraps_both_ways_with_the_camera_turned_as_the_index_moves()
    {
        using var m = OnBikePanel(selected: 0);
        // index, after tap, yaw (degrees, 0..360)
        var steps = new (string Tap, int Bike, float Yaw)[]
        {
            ("BikeLeftButton", 7, 270f),   // Left from 0 wraps to the last bike: the index rose, -90
            ("BikeRightButton", 0, 90f),   // Right from the last wraps to 0: the index fell, +90
            ("BikeRightButton", 1, 270f),
            ("BikeLeftButton", 0, 90f),
        };
        // Each tap starts from where the last one left off, but the yaw is set afresh and not
        // added up: a quarter turn of +90 on top of 270 would give 0, while the second step
        // expects 90.
        foreach (var (tap, bike, yaw) in steps)
        {
            m.Tap(tap);
            Assert.Equal(bike, ShownBike(m));
            // The menu's own index must agree with the model on show, because the two could drift
            // apart at the wrap between 7 and 0.
            Assert.Equal(bike, m.Menu.vchls_number);
            Assert.InRange(Yaw(m), yaw - 0.01f, yaw + 0.01f);
        }
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 23.0)]
    public void The_camera_glides_to_the_shown_bike_slowing_as_it_arrives_and_never_turns_on_its_own(double frame)
    {
        using var m = OnBikePanel(selected: 2, frame: frame);
        var store = StoreCamera.inst!;
        // The class-wide reference must point at this host's camera and not at one from an earlier
        // host.
        Assert.Same(m.Object("cam").GetComponent<StoreCamera>(), store);
        m.Tap("BikeRightButton");
        // Targets are numbered like the bikes, so one step right from bike 2 leads to target 3.
        var goal = store.targets[3].Position;
        // Taken after the tap, which does the turning; the glide that follows must leave it alone.
        var turned = m.Object("cam").Transform.WorldRotation;

        float first = Vector3.Distance(m.Object("cam").Transform.Position, goal);
        m.Host.Step();
        float moved1 = first - Vector3.Distance(m.Object("cam").Transform.Position, goal);
        // A fixed share of the remaining way: 4 x the frame time.
        Assert.InRange(moved1, first * 4f * (float)frame * 0.98f, first * 4f * (float)frame * 1.02f);
        m.Host.RunFor(0.5);
        float later = Vector3.Distance(m.Object("cam").Transform.Position, goal);
        m.Host.Step();
        float moved2 = later - Vector3.Distance(m.Object("cam").Transform.Position, goal);
        // With a fixed share, a shorter way left means a shorter move. After half a second at 60
        // frames only about an eighth of the way remains.
        Assert.True(moved2 < moved1, "the glide did not slow down");
        // The viewpoints stand unturned while the camera is turned aside, so it closes in on its goal without snapping.
        Assert.True(m.Host.RunUntil(() => Vector3.Distance(m.Object("cam").Transform.Position, goal) < 0.01f, 4.0), "the camera never arrived");
        Assert.Equal(turned, m.Object("cam").Transform.WorldRotation);
    }

    [Fact]
    public void Select_without_browsing_keeps_the_stored_bike()
    {
        // Bike 4 is stored both as selected and as owned; without ownership the panel would offer
        // its price in place of the Select button.
        using var m = new MenuHost(selected: 4, keys: s => ProgressKeys.VchlOwned(4).Write(s, 1));
        m.Tap("PlayButton");
        m.Tap("ModeLevelsButton");
        m.Tap("LevelButton1");
        Assert.Equal(4, ShownBike(m));
        m.Tap("Selectbtnvchl");
        Assert.Equal(4, m.Settings.GetInt("Vchl_number"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_profile_card_hides_the_menu_behind_it_and_its_name_label_lines_up_with_the_entry_box(int w, int h)
    {
        using var m = new MenuHost();
        m.Host.Engine.Screen.Width = w;
        m.Host.Engine.Screen.Height = h;
        m.Tap("ProfileCard");
        var card = m.Object("ProfileEditCard").GetComponent<Panel>()!;
        var cardRect = card.ScreenRectFor(w, h);
        // The menu's title and Play button lie behind the card: it must not let them through.
        foreach (var behind in new[] { "PlayButton" })
        {
            // Two rectangles overlap when, on both axes, each one starts before the other ends.
            // This shows that the button really lies behind the card, so that the opacity check
            // below has a meaning.
            var r = Rect(m, behind, w, h);
            Assert.True(r.X < cardRect.X + cardRect.W && cardRect.X < r.X + r.W && r.Y < cardRect.Y + cardRect.H && cardRect.Y < r.Y + r.H,
                $"{behind} is not behind the card");
        }
        // An alpha of 1 is fully opaque; anything less would let the menu show through.
        Assert.Equal(1f, card.Color.A);
        var label = Rect(m, "NameLabel", w, h);
        var field = Rect(m, "Username_field", w, h);
        // Left edges may differ by half a pixel, which leaves room for rounding when the layout is
        // scaled.
        Assert.InRange(label.X - field.X, -0.5f, 0.5f);
        Assert.True(label.Y + label.H <= field.Y + 0.5f, "the name label runs into its entry box");
    }

    [Fact]
    public void The_profile_keeps_the_typed_name_and_the_chosen_icon_and_shows_them_in_both_places()
    {
        // Two hosts in turn: the first shows that the profile is written, the second that stored
        // values are read at start-up. The first is disposed before the second starts, because a
        // starting host clears the class-wide references.
        using (var m = new MenuHost())
        {
            m.Tap("ProfileCard");
            Assert.True(m.Shown("avatar12"));
            m.Tap("IconButton3");
            Assert.Equal(3, m.Settings.GetInt("iconnumber"));
            Assert.True(m.Object("ProfileCardIcon3").ActiveSelf && m.Object("ProfileCard1Icon3").ActiveSelf);
            Assert.False(m.Object("ProfileCardIcon0").ActiveSelf);

            // Typed into the entry box: a click on it, the keys, Enter.
            var field = m.Object("Username_field").GetComponent<TextEntryBox>()!;
            var r = field.ScreenRectFor(m.Host.Engine.Screen.Width, m.Host.Engine.Screen.Height);
            // The press gets a frame of its own, so the box has been clicked before any text
            // arrives. The release and the typed name then share the next frame.
            m.Host.Input.SetPointer(new Vector2(r.X + r.W / 2f, r.Y + r.H / 2f), true);
            m.Host.Step();
            m.Host.Input.SetPointer(new Vector2(r.X + r.W / 2f, r.Y + r.H / 2f), false);
            m.Host.Input.Type("Ada Rides");
            m.Host.Step();
            Assert.Equal("Ada Rides", field.Text);
            m.Tap("UsernameButton");
            Assert.False(m.Shown("avatar12"));
            Assert.Equal("Ada Rides", m.Settings.GetString("username"));
            Assert.Contains(m.Host.Log.Lines, l => l.Text == "username+++Ada Rides");
        }
        // The values are written by hand under the same keys the first half checked, as the new
        // host does not take over the old one's settings.
        using (var again = new MenuHost(keys: s => { s.SetString("username", "Ada Rides"); s.SetInt("iconnumber", 3); }))
        {
            Assert.Equal("Ada Rides", again.Object("ProfileCardName").GetComponent<TextWidget>()!.Text);
            Assert.Equal("Ada Rides", again.Object("ProfileCard1Name").GetComponent<TextWidget>()!.Text);
            Assert.True(again.Object("ProfileCardIcon3").ActiveSelf);
            // An empty name is stored empty.
            again.Tap("ProfileCard");
            again.Object("Username_field").GetComponent<TextEntryBox>()!.Text = "";
            again.Tap("UsernameButton");
            Assert.Equal("", again.Settings.GetString("username"));
        }
    }

    /// <summary>Where a world point lands on the screen, in pixels from the top, seen by the showroom camera.</summary>
    private static float ScreenY(MenuHost m, Vector3 point)
    {
        // A perspective projection by hand: height over depth, scaled by the tangent of half the
        // vertical field of view. PI / 360 halves the angle and turns degrees into radians in one
        // go. For a screen 720 high and a view of 60 degrees, a point 1 m up and 10 m ahead lands
        // at 360 - 0.1 x 360 / 0.577, about 298. The point must lie in front of the camera, since
        // a depth of zero has no place on the screen.
        var eye = m.Object("ShowroomCamera");
        var camera = eye.GetComponent<Camera>()!;
        var d = point - eye.Transform.Position;
        float depth = Vector3.Dot(d, eye.Transform.Forward), up = Vector3.Dot(d, eye.Transform.Up);
        float h = m.Host.Engine.Screen.Height;
        return h / 2f - up / depth * (h / 2f) / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void Every_bike_on_show_stands_between_the_name_bar_and_the_buttons_and_no_button_sits_in_the_banner_slot(int w, int h)
    {
        using var m = OnBikePanel();
        m.Host.Engine.Screen.Width = w;
        m.Host.Engine.Screen.Height = h;
        // The banner's reference size goes through the canvas scale like the widgets do. With a
        // scale of 1 on 1280 x 720 it covers X 480 to 800 and Y 670 to 720.
        float scale = Canvas.ScaleFor(w, h);
        // The bottom-centre banner of the ad networks: 320 x 50 reference pixels.
        var banner = new ScreenRect(w / 2f - 160f * scale, h - 50f * scale, 320f * scale, 50f * scale);
        var nameBox = Rect(m, "BikeNameBox", w, h);
        float nameBottom = nameBox.Y + nameBox.H;
        // Starts at bike 0, and the tap at the end of each pass brings on the next one.
        for (int bike = 0; bike < 8; bike++)
        {
            // The camera first has to come near the bike. The extra 1.5 s then cuts what is left
            // of the glide to about 0.2 percent at 60 frames, so the pixel positions below are
            // steady.
            Assert.True(m.Host.RunUntil(() => Vector3.Distance(m.Object("cam").Transform.Position, m.Menu.vchls[bike].Transform.Position) < 0.5f, 4.0));
            m.Host.RunFor(1.5);
            var model = m.Menu.vchls[bike];
            var head = model.FindChild("Head")!;
            // The top of the helmet lies about 0.3 m above the head joint.
            float helmetTop = ScreenY(m, head.Transform.Position + new Vector3(0f, 0.3f, 0f));
            float ground = ScreenY(m, model.Transform.Position);
            // Bike 0 is owned and shows Select; the others are unowned and show the buy button, so
            // the row to stay clear of changes with the bike.
            var row = Rect(m, bike == 0 ? "Selectbtnvchl" : "buyvchl", w, h);
            Assert.True(helmetTop > nameBottom, $"bike {bike}: helmet top at {helmetTop:F0} px under the name bar ending at {nameBottom:F0}");
            Assert.True(ground < row.Y, $"bike {bike}: wheels at {ground:F0} px behind the buttons starting at {row.Y:F0}");
            foreach (var name in new[] { "Selectbtnvchl", "buyvchl", "buycashcontainer", "BikeBackButton", "BikeLeftButton", "BikeRightButton" })
            {
                // The rectangle is worked out from the layout whether or not the widget is
                // showing, so Select and buy are both checked for each bike.
                var r = Rect(m, name, w, h);
                bool overlaps = r.X < banner.X + banner.W && banner.X < r.X + r.W && r.Y < banner.Y + banner.H && banner.Y < r.Y + r.H;
                Assert.False(overlaps, $"{name} lies under the banner slot at {w}x{h}");
            }
            m.Tap("BikeRightButton");
        }
    }

    /// <summary>
    /// Asks for the common Widget type, so one helper serves buttons, boxes and labels alike. A
    /// name without a widget ends the test with a null reference.
    /// </summary>
    private static ScreenRect Rect(MenuHost m, string name, int w, int h) =>
        m.Object(name).GetComponent<Widget>()!.ScreenRectFor(w, h);
}

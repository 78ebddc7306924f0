/*
 * Drives the home screen, the shop, the pause pop-up and the settings panel, mostly by tapping the
 * centre of a node found by its path. ScreensWorld supplies the manager and the game screen, and
 * also a playable level unless built with withPlay: false. Navigation tests tap, step and then
 * look at what is drawn or active; the panel tests also wait FoldFrames for the fold animation.
 * The toggle tests call the widgets directly and compare master volume, user switch, stored
 * preference and sprite.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class HomeAndSettingsTests
{
    /// <summary>
    /// Frames to step after a settings click before the fold counts as finished: the tests expect
    /// IsSettingAnimating to be false by then.
    /// </summary>
    private const int FoldFrames = 20;

    private static RectTransform Node(Component root, string path) => (RectTransform)root.Transform.Find(path)!;

    private static void Tap(ScreensWorld w, Component root, string path) => w.Host.Tap(ScreensWorld.CentreOf(Node(root, path)));

    [Fact]
    public void The_home_button_shows_the_home_screen_and_a_tap_on_it_starts_the_level_again()
    {
        using var w = new ScreensWorld();
        w.StartLevel(3);
        var home = w.Manager.MainScreen!;
        // Kept to tell a rebuilt level from the old one later: the number stays 3, so only the
        // object's identity shows the restart.
        var before = w.Play!.Level;

        Tap(w, w.Screen, "TopBar/HomeButton");

        Assert.True(w.IsDrawn(home.SceneObject));
        Assert.False(w.IsDrawn(w.Screen.SceneObject));
        Assert.Contains(HomeScreenBuilder.PromptText, w.DrawnTexts());
        Assert.Contains("3", w.DrawnTexts()); // the level it will start
        // The skin on the home screen is drawn by shapes on a layer of their own, so its presence
        // is checked by layer and not by text or node.
        Assert.Contains(w.World.Drawing.Commands.ToArray(), c => c.Source is ShapeRenderer s && s.SceneObject.Layer == SkinStage.HomeLayer);

        // Anywhere that is not one of its buttons: the bottom of the screen.
        w.Host.Tap(new Vector2(270, 40));
        w.Step();

        Assert.False(home.SceneObject.ActiveSelf);
        Assert.True(w.IsDrawn(w.Screen.SceneObject));
        Assert.Equal(GameState.Gaming, w.Play.GameState);
        Assert.NotSame(before, w.Play.Level);
        Assert.Equal(3, w.Play.CurrentLevel);
    }

    [Fact]
    public void The_pause_pop_ups_home_button_leads_home_and_lets_time_run_again()
    {
        using var w = new ScreensWorld();
        w.StartLevel(2);
        w.Manager.ShowPausedScreen();
        w.Step();
        var paused = UISingletonScreen<PausedScreen>.Instance!;
        // The pop-up stops time, so leaving by its home button must set the scale back to 1 or the
        // next level would stand still.
        Assert.Equal(0f, Time.TimeScale);

        w.Host.Tap(ScreensWorld.CentreOf((RectTransform)paused.ButtonRow!.Find("HomeButton")!));
        w.Step();

        Assert.True(w.IsDrawn(w.Manager.MainScreen!.SceneObject));
        Assert.Null(UISingletonScreen<PausedScreen>.Instance);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_shop_opens_from_the_game_screens_skin_button_and_from_the_home_screen()
    {
        using var w = new ScreensWorld();
        w.StartLevel(2);
        var shop = w.Manager.ShopScreen!;
        Assert.False(shop.SceneObject.ActiveSelf);

        Tap(w, w.Screen, "TopBar/SkinButton");
        Assert.True(w.IsDrawn(shop.SceneObject));
        // The first back press closes just the shop and leaves the game screen in place, which the
        // next tap on its top bar relies on.
        w.Manager.OnBack();
        Assert.False(shop.SceneObject.ActiveSelf);

        Tap(w, w.Screen, "TopBar/HomeButton");
        Tap(w, w.Manager.MainScreen!, "Buttons/ShopButton");
        Assert.True(shop.SceneObject.ActiveSelf);
        Assert.True(w.Manager.MainScreen!.SceneObject.ActiveSelf); // the shop lies over the home screen, which stays
        Assert.Equal(GameState.Gaming, w.Play!.GameState);

        // Esc closes the shop, and on the home screen pauses nothing: no level is in play behind it.
        w.Manager.OnBack();
        w.Manager.OnBack();
        w.Step();
        Assert.False(shop.SceneObject.ActiveSelf);
        Assert.Null(UISingletonScreen<PausedScreen>.Instance);
    }

    [Fact]
    public void The_settings_panel_opens_its_sound_switch_sets_the_master_volume_and_its_background_starts_nothing()
    {
        using var w = new ScreensWorld();
        w.StartLevel(2);
        w.Manager.ShowHallUI();
        w.Step();
        var home = w.Manager.MainScreen!;
        var panel = Node(home, "Settings/Panel").SceneObject;
        Assert.False(panel.ActiveSelf);

        // A fresh install starts with sound off, and the switch shows it.
        Assert.Equal(0f, AudioListener.Volume);
        var sound = Node(home, "Settings/Panel/Face/SoundButtonRow/SoundButton").SceneObject.GetComponent<SoundButton>()!;
        // The sprite is compared by identity with the widget's own off sprite, so the test holds
        // whatever picture the skin uses.
        Assert.Same(sound.offSprite, sound.img!.Sprite);

        Tap(w, home, "Settings/SettingButton");
        w.Step(FoldFrames);
        Assert.True(panel.ActiveSelf);
        Assert.False(home.IsSettingClosed);
        Assert.False(home.IsSettingAnimating);

        Tap(w, home, "Settings/Panel/Face/SoundButtonRow/SoundButton");
        // One tap has to change three things together: the volume heard, the user's switch and the
        // sprite.
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(Game.User.SoundEnable.Value);
        Assert.Same(sound.onSprite, sound.img.Sprite);

        var face = Node(home, "Settings/Panel/Face");
        Span<Vector3> corners = stackalloc Vector3[4];
        face.GetWorldCorners(corners);
        // Aims at the middle of the face's width, 6 above its bottom edge; corners 0 and 2 are
        // opposite corners, so averaging their X gives the middle.
        w.Host.Tap(new Vector2((corners[0].X + corners[2].X) * 0.5f, corners[0].Y + 6)); // below the last switch
        w.Step();
        Assert.True(home.SceneObject.ActiveSelf);
        // A tap that fell through to the home screen would have started the level and hidden that
        // screen.
        Assert.Equal(2, w.Play!.CurrentLevel);
    }

    [Fact]
    public void The_open_panel_names_each_switch_under_its_icon()
    {
        using var w = new ScreensWorld();
        w.Step();
        var home = w.Manager.MainScreen!;
        w.Manager.ShowHallUI();
        w.Step();

        home.ClickSetting();
        w.Step(FoldFrames + 1);

        // Assert.Subset takes the superset first: the drawn texts may hold more than these three
        // names, but none of the three may be missing.
        Assert.Subset(w.DrawnTexts().ToHashSet(), new HashSet<string> { "Sound", "Vibration", "Patterns" });
        foreach (var name in new[] { "SoundButton", "VibratorButton", "ColorBlindButton" })
        {
            var icon = Node(home, $"Settings/Panel/Face/{name}Row/{name}");
            var label = Node(home, $"Settings/Panel/Face/{name}Row/{name}Label");
            // Y grows upwards, so the icon's lower edge is its Y minus half its height: an icon at
            // 0 with height 80 needs its label below -40.
            Assert.True(label.AnchoredPosition.Y < icon.AnchoredPosition.Y - icon.SizeDelta.Y / 2, $"the label of {name} is not under it");
        }
    }

    [Fact]
    public void A_second_click_while_the_panel_folds_is_ignored_and_a_disabled_screen_comes_back_closed()
    {
        using var w = new ScreensWorld();
        w.Step();
        var home = w.Manager.MainScreen!;
        w.Manager.ShowHallUI();
        w.Step();

        home.ClickSetting();
        // Sent without a step in between, so the fold is still running. Had it counted, the panel
        // would be on its way to closed again.
        home.ClickSetting();
        Assert.False(home.IsSettingClosed);
        Assert.True(home.IsSettingAnimating);
        w.Step(FoldFrames);
        Assert.False(home.IsSettingAnimating);
        Assert.True(home.SettingAnimator!.IsInState(SettingPanel.OpenState));

        // Switching the screen off and on while the panel is open must reset flag and animator at
        // once, with no closing animation.
        home.SceneObject.SetActive(false);
        home.SceneObject.SetActive(true);
        Assert.True(home.IsSettingClosed);
        Assert.False(home.IsSettingAnimating);
        Assert.True(home.SettingAnimator.IsInState(SettingPanel.CloseState));
        // The flags are right immediately, but the panel object is only expected to be inactive
        // after a step.
        w.Step();
        Assert.False(Node(home, "Settings/Panel").SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_stand_alone_menu_folds_the_same_way()
    {
        using var w = new ScreensWorld(withPlay: false);
        var (animator, events) = SettingsPanelBuilder.Build(w.Manager.RectTransform!, () => { });
        var menu = animator.SceneObject.AddComponent<SettingMenu>(m => m.Anim = animator);
        // The menu learns that a fold is over only through this event; without it
        // IsSettingAnimating would stay true and later clicks would be ignored.
        events.onAnimFinished += menu.OnSettingAnimFinished;

        menu.ClickSetting();
        menu.ClickSetting();
        Assert.False(menu.IsSettingClosed);
        w.Step(FoldFrames);
        Assert.False(menu.IsSettingAnimating);
        menu.ClickSetting();
        Assert.True(menu.IsSettingClosed);
        // Disabled in mid-close: the menu must end closed and not animating, though the finish
        // event has not come.
        menu.Enabled = false;
        Assert.True(menu.IsSettingClosed);
        Assert.False(menu.IsSettingAnimating);
    }

    /// <summary>
    /// At volume 1 or 0 the toggle flips both volume and switch: stored true at 1 gives 0 and
    /// false. At 0.5 the stored switch stays and the volume follows it, so true gives 1 and false
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f, true)]
    [InlineData(true, 1f, 0f, false)]
    [InlineData(true, 0.5f, 1f, true)] // another volume only refreshes the button from the stored switch
    [InlineData(false, 0.5f, 0f, false)]
    public void The_sound_toggle_goes_by_the_master_volume(bool stored, float volume, float after, bool storedAfter)
    {
        using var w = new ScreensWorld(withPlay: false);
        Game.User.SoundEnable.Value = stored;
        var sound = w.Manager.MainScreen!.SceneObject.GetComponentsInChildren<SoundButton>(includeInactive: true).Single();
        // Set last, after the world and the stored switch, so the toggle meets exactly the volume
        // of the row.
        AudioListener.Volume = volume;

        sound.ToggleSound();

        Assert.Equal(after, AudioListener.Volume);
        Assert.Equal(storedAfter, Game.User.SoundEnable.Value);
        // The switch is kept in the preferences as an integer, 1 for on and 0 for off.
        Assert.Equal(storedAfter ? 1 : 0, w.World.Preferences.GetInt("SoundEnable"));
        Assert.Same(storedAfter ? sound.onSprite : sound.offSprite, sound.img!.Sprite);
    }

    [Fact]
    public void The_vibration_toggle_flips_and_stores_the_switch()
    {
        using var w = new ScreensWorld(withPlay: false);
        var vibrate = w.Manager.MainScreen!.SceneObject.GetComponentsInChildren<VibratorButton>(includeInactive: true).Single();
        Assert.Same(vibrate.onSprite, vibrate.img!.Sprite);

        vibrate.ToggleVibrator();
        Assert.False(Game.User.VibratorEnable.Value);
        Assert.Equal(0, w.World.Preferences.GetInt("VibratorEnable"));
        Assert.Same(vibrate.offSprite, vibrate.img.Sprite);

        vibrate.ToggleVibrator();
        // The second toggle shows that the stored value follows the switch both ways and is not
        // just cleared once.
        Assert.Equal(1, w.World.Preferences.GetInt("VibratorEnable"));
    }
}

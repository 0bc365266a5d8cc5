/*
 * Exercises the profile and settings windows through a loaded menu and checks that each choice
 * reaches the preferences, the static options and the look of the controls. Tests open a window
 * from the hub, let it settle, then click buttons or set values as a player would. Some listen to
 * static events, which outlive a menu, and remove their handlers in a finally block. The quality
 * test uses a preferences file to carry a choice from one runtime to the next.
 */
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu.Dialogs;

public sealed class ProfileAndSettingsTests
{
    /// <summary>
    /// A null in the second column means the name is refused, and the name from before the edit
    /// must remain everywhere.
    /// </summary>
    [Theory]
    [InlineData("Racer", "Racer")]
    [InlineData("  Racer Two ", "Racer Two")]
    [InlineData("", null)]
    [InlineData("    ", null)]
    public void Saving_a_name_stores_it_trimmed_and_updates_every_profile_text_while_an_empty_one_is_refused(string typed, string? stored)
    {
        using var menu = new MenuFixture();
        MainMenu hub = menu.LoadMenu();
        string before = PlayerProfile.NickName;
        hub.Profile();
        menu.Settle();
        ProfileUI profile = menu.Find<ProfileUI>();
        nameupdated notice = menu.FindAny<nameupdated>();
        // The field opens with the current name, so pressing save without typing stores the same
        // name again.
        Assert.Equal(before, profile.InputField!.Text);

        profile.InputField.Text = typed;
        menu.Click(profile.SaveButton!);
        string expected = stored ?? before;
        Assert.Equal(expected, menu.Runtime.Preferences.GetString("nn"));
        Assert.Equal(expected, profile.PlayerName!.Text);
        Assert.Equal(stored is not null, notice.NameUpdated!.ActiveSelf);
        Assert.Equal(stored is null, notice.NameRefused!.ActiveSelf);
        SceneObject shown = stored is null ? notice.NameRefused : notice.NameUpdated;
        Assert.Equal(stored is null ? "Your name can't be empty" : "Name updated!", shown.GetComponentInChildren<Label>()!.Text);
        // Saving, accepted or refused, leaves the window open; it is the accept button that goes
        // back to the hub.
        Assert.Same(profile, menu.Windows.CurrentWindow);
        menu.Click(profile.accept!);
        menu.Host.StepSeconds(0.2f);
        menu.Settle();
        Assert.Same(hub, menu.Windows.CurrentWindow);
        Assert.Equal(expected, menu.Find<ProfileText>().ProfileName!.Text);
    }

    [Fact]
    public void The_profile_ignores_a_name_of_spaces_from_any_caller_and_stores_names_trimmed()
    {
        using var menu = new MenuFixture();
        var heard = new List<string>();
        PlayerProfile.OnNickNameChange += heard.Add;
        try
        {
            PlayerProfile.NickName = " Ace ";
            // A name of spaces is dropped before it is stored or announced, so the listener hears
            // one change, not two.
            PlayerProfile.NickName = "   ";
            Assert.Equal("Ace", menu.Runtime.Preferences.GetString("nn"));
            Assert.Equal(["Ace"], heard);
        }
        finally
        {
            // Each use of heard.Add makes a new delegate, but delegates with the same target and
            // method are equal, so this removes the one added above.
            PlayerProfile.OnNickNameChange -= heard.Add;
        }
    }

    [Fact]
    public void The_name_notice_stays_three_seconds_after_the_first_save_whatever_follows_and_a_refusal_replaces_it()
    {
        using var menu = new MenuFixture(frameDelta: 0.02f);
        MainMenu hub = menu.LoadMenu();
        hub.Profile();
        menu.Settle();
        ProfileUI profile = menu.Find<ProfileUI>();
        nameupdated notice = menu.FindAny<nameupdated>();
        menu.Click(profile.SaveButton!);
        menu.Host.StepSeconds(2f);
        // The second save comes at 2 seconds and doesn't restart the countdown: one more second
        // makes 3 from the first save, and the notice is gone.
        menu.Click(profile.SaveButton!);
        Assert.True(notice.NameUpdated!.ActiveSelf);
        menu.Host.StepSeconds(1f);
        Assert.False(notice.NameUpdated.ActiveSelf);

        profile.InputField!.Text = " ";
        menu.Click(profile.SaveButton!);
        Assert.True(notice.NameRefused!.ActiveSelf);
        // A refusal after the first notice has ended gets its own three seconds; the extra tenth
        // steps past the limit.
        menu.Host.StepSeconds(3.1f);
        Assert.False(notice.NameRefused.ActiveSelf);
    }

    [Fact]
    public void Opening_settings_shows_the_stored_values_without_writing_and_sliders_write_as_they_move()
    {
        using var menu = new MenuFixture();
        // The key is called Mute, but its number goes to the sound slider as it is: 0.2 puts the
        // slider at 0.2, and 0 at its lowest end.
        menu.Runtime.Preferences.SetFloat("Mute", 0.2f);
        menu.Runtime.Preferences.SetFloat("MusicVolume", 0.7f);
        MainMenu hub = menu.LoadMenu();
        float musicWrites = 0;
        void Count(float _) => musicWrites++;
        // Subscribed after the values are stored and before the window opens, so a count of 0
        // shows that filling the sliders raises no change.
        GameOptions.OnMusicChange += Count;
        try
        {
            hub.Settings();
            menu.Settle();
            SettingsUI settings = menu.Find<SettingsUI>();
            Assert.Equal(0.2f, settings.SoundSlider!.Value, 5);
            Assert.Equal(0.7f, settings.MusicSlider!.Value, 5);
            Assert.Equal(0, musicWrites);

            settings.MusicSlider.Value = 0.4f;
            settings.SoundSlider.Value = 0f;
            // Two sliders moved but one music change was heard, so the sound slider doesn't raise
            // the music event.
            Assert.Equal(1, musicWrites);
            Assert.Equal(0.4f, GameOptions.MusicVolume, 5);
            Assert.Equal(0f, GameOptions.SoundIsMute);
        }
        finally
        {
            GameOptions.OnMusicChange -= Count;
        }
    }

    [Fact]
    public void A_quality_button_stores_its_level_with_the_shader_limit_and_the_next_start_comes_back_to_it()
    {
        string folder = Directory.CreateTempSubdirectory("tumblo-quality-").FullName;
        string file = Path.Combine(folder, "preferences.json");
        try
        {
            using (var menu = new MenuFixture())
            {
                // The fixture's preferences are swapped for a store on disk before the settings
                // open, so the chosen level can outlive this menu.
                menu.Runtime.Preferences = PreferencesStore.Open(file);
                GraphicSetting graphics = OpenSettings<GraphicSetting>(menu);
                menu.Click(graphics.High!);
                // High is level 2 with a shader limit of 400 and no soft shadows; Ultra is level 3
                // with 500 and soft shadows.
                Assert.Equal((2, 400, false), (menu.Runtime.Preferences.GetInt("Quality"), QualitySettings.MaximumShaderLevel, QualitySettings.EffectiveSoftShadows));
                menu.Click(graphics.Ultra!);
                Assert.Equal((3, 3, 500), (QualitySettings.Level, menu.Runtime.Preferences.GetInt("Quality"), QualitySettings.MaximumShaderLevel));
                Assert.True(QualitySettings.EffectiveSoftShadows);
                menu.Host.Step();
            }
            // The static level is back at its default once the menu is disposed, so the 3 found
            // below can only have come from the file.
            Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.Level);

            using var next = new GameTestRuntime();
            next.Runtime.Preferences = PreferencesStore.Open(file);
            Assert.Null(GameStartup.Prepare(next.Runtime));
            next.Host.Step();
            Assert.Equal((3, 500), (QualitySettings.Level, QualitySettings.MaximumShaderLevel));
            Assert.True(QualitySettings.EffectiveSoftShadows);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_speedometer_reads_in_kmh_until_mph_is_chosen_and_the_chosen_unit_is_stored_and_lit()
    {
        using var menu = new MenuFixture();
        SettingsUI settings = OpenSettings<SettingsUI>(menu);
        UiColor Face(PushButton button) => button.GetComponent<Image>()!.Color;
        Assert.Equal((GameTheme.Accent, GameTheme.PanelLight), (Face(settings.KmhButton!), Face(settings.MphButton!)));
        // Showing kilometres per hour as the default writes nothing; the key appears only after a
        // click.
        Assert.False(menu.Runtime.Preferences.HasKey("SpeedUnit"));

        menu.Click(settings.MphButton!);
        Assert.Equal("mph", menu.Runtime.Preferences.GetString("SpeedUnit"));
        Assert.Equal((GameTheme.PanelLight, GameTheme.Accent), (Face(settings.KmhButton!), Face(settings.MphButton!)));

        menu.Click(settings.KmhButton!);
        Assert.Equal(SpeedUnit.KilometresPerHour, GameOptions.SpeedUnit);
        Assert.Equal(GameTheme.Accent, Face(settings.KmhButton!));
    }

    [Fact]
    public void The_display_buttons_ask_for_fullscreen_and_switch_vsync_and_light_what_is_chosen()
    {
        using var menu = new MenuFixture();
        SettingsUI settings = OpenSettings<SettingsUI>(menu);
        UiColor Face(PushButton button) => button.GetComponent<Image>()!.Color;
        // VSync starts on and fullscreen off; the accent colour marks what is on.
        Assert.Equal((GameTheme.PanelLight, GameTheme.Accent), (Face(settings.FullscreenButton!), Face(settings.VSyncButton!)));

        menu.Click(settings.FullscreenButton!);
        menu.Click(settings.VSyncButton!);
        Assert.Equal((true, false), (Display.WantsFullscreen, Display.VSync));
        Assert.Equal((GameTheme.Accent, GameTheme.PanelLight), (Face(settings.FullscreenButton!), Face(settings.VSyncButton!)));

        // A second press switches VSync back on, so the button toggles instead of only switching
        // off.
        menu.Click(settings.VSyncButton!);
        Assert.True(Display.VSync);
    }

    [Fact]
    public void The_ghost_is_on_until_switched_off_and_the_choice_is_stored_and_lit()
    {
        using var menu = new MenuFixture();
        SettingsUI settings = OpenSettings<SettingsUI>(menu);
        UiColor Face() => settings.GhostButton!.GetComponent<Image>()!.Color;
        Assert.True(GameOptions.Ghost);
        Assert.Equal(GameTheme.Accent, Face());
        // The ghost is on here without a stored key, so opening the window must not write the
        // default.
        Assert.False(menu.Runtime.Preferences.HasKey("Ghost"));

        menu.Click(settings.GhostButton!);
        // The fallback is the opposite of the expected value, here and below, so a key that was
        // never written fails the check.
        Assert.Equal(0, menu.Runtime.Preferences.GetInt("Ghost", 1));
        Assert.Equal(GameTheme.PanelLight, Face());

        menu.Click(settings.GhostButton!);
        Assert.Equal(1, menu.Runtime.Preferences.GetInt("Ghost", 0));
        Assert.Equal(GameTheme.Accent, Face());
    }

    /// <summary>Opens the settings window from the hub and finds <typeparamref name="T"/> in it.</summary>
    private static T OpenSettings<T>(MenuFixture menu) where T : class
    {
        menu.LoadMenu().Settings();
        menu.Settle();
        return menu.Find<T>();
    }
}

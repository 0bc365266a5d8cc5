using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu.Dialogs;

public sealed class ProfileAndSettingsTests
{
    [Theory]
    [InlineData("Racer", "Racer")]
    [InlineData("", null)]
    public void Saving_a_name_stores_it_and_updates_every_profile_text_while_an_empty_one_changes_nothing(string typed, string? stored)
    {
        using var menu = new MenuFixture();
        MainMenu hub = menu.LoadMenu();
        string before = PlayerProfile.NickName;
        hub.Profile();
        menu.Settle();
        ProfileUI profile = menu.Find<ProfileUI>();
        Assert.Equal(before, profile.InputField!.Text);

        profile.InputField.Text = typed;
        menu.Click(profile.SaveButton!);
        string expected = stored ?? before;
        Assert.Equal(expected, menu.Runtime.Preferences.GetString("nn"));
        Assert.Equal(expected, profile.PlayerName!.Text);
        Assert.Same(profile, menu.Windows.CurrentWindow);
        menu.Click(profile.accept!);
        menu.Host.StepSeconds(0.2f);
        menu.Settle();
        Assert.Same(hub, menu.Windows.CurrentWindow);
        Assert.Equal(expected, menu.Find<ProfileText>().ProfileName!.Text);
    }

    [Fact]
    public void The_name_notice_stays_three_seconds_after_the_first_click_whatever_follows()
    {
        using var menu = new MenuFixture(frameDelta: 0.02f);
        MainMenu hub = menu.LoadMenu();
        hub.Profile();
        menu.Settle();
        nameupdated notice = menu.Find<nameupdated>();
        menu.Click(notice.UpdateButton!);
        menu.Host.StepSeconds(2f);
        menu.Click(notice.UpdateButton!);
        Assert.True(notice.NameUpdated!.ActiveSelf);
        menu.Host.StepSeconds(1f);
        Assert.False(notice.NameUpdated.ActiveSelf);
    }

    [Fact]
    public void Opening_settings_shows_the_stored_values_without_writing_and_sliders_write_as_they_move()
    {
        using var menu = new MenuFixture();
        menu.Runtime.Preferences.SetFloat("Mute", 0.2f);
        menu.Runtime.Preferences.SetFloat("MusicVolume", 0.7f);
        MainMenu hub = menu.LoadMenu();
        float musicWrites = 0;
        void Count(float _) => musicWrites++;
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
    public void The_quality_buttons_switch_the_engine_without_storing_the_choice()
    {
        using var menu = new MenuFixture();
        GraphicSetting graphics = OpenSettings<GraphicSetting>(menu);
        int before = QualitySettings.Level;
        try
        {
            menu.Click(graphics.Ultra!);
            Assert.Equal(3, QualitySettings.Level);
            menu.Click(graphics.VeryLow!);
            Assert.Equal(0, QualitySettings.Level);
            Assert.False(menu.Runtime.Preferences.HasKey("Quality"));
        }
        finally
        {
            QualitySettings.Level = before;
        }
    }

    [Fact]
    public void The_speedometer_reads_in_kmh_until_mph_is_chosen_and_the_chosen_unit_is_stored_and_lit()
    {
        using var menu = new MenuFixture();
        SettingsUI settings = OpenSettings<SettingsUI>(menu);
        UiColor Face(PushButton button) => button.GetComponent<Image>()!.Color;
        Assert.Equal((GameTheme.Accent, GameTheme.PanelLight), (Face(settings.KmhButton!), Face(settings.MphButton!)));
        Assert.False(menu.Runtime.Preferences.HasKey("SpeedUnit"));

        menu.Click(settings.MphButton!);
        Assert.Equal("mph", menu.Runtime.Preferences.GetString("SpeedUnit"));
        Assert.Equal((GameTheme.PanelLight, GameTheme.Accent), (Face(settings.KmhButton!), Face(settings.MphButton!)));

        menu.Click(settings.KmhButton!);
        Assert.Equal(SpeedUnit.KilometresPerHour, GameOptions.SpeedUnit);
        Assert.Equal(GameTheme.Accent, Face(settings.KmhButton!));
    }

    /// <summary>Opens the settings window from the hub and finds <typeparamref name="T"/> in it.</summary>
    private static T OpenSettings<T>(MenuFixture menu) where T : class
    {
        menu.LoadMenu().Settings();
        menu.Settle();
        return menu.Find<T>();
    }
}

/*
 * Checks the path of player settings between the store, the JSON text and the running game. Some
 * tests put text in the store before a GameHost starts and look at what its audio service took
 * over; others change something in the game and read the store back from disk. The rest use
 * PlayerSettings alone, reading, writing and reading again. Several also make sure that the
 * profile, stored under its own key, is left untouched.
 */
using Siegefield.Hosting;
using Siegefield.Saves;

namespace Siegefield.Game.Tests.Sound;

public sealed class PlayerSettingsTests
{
    /// <summary>
    /// A missing member takes its default, 1 for effects and 0.6 for music. A volume out of range
    /// is clamped rather than refused: 7 becomes 1 and -2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("", 1f, 0.6f, false)]
    [InlineData("{\"EffectsVolume\":0.25,\"MusicVolume\":0,\"Muted\":true}", 0.25f, 0f, true)]
    [InlineData("{\"Muted\":false,\"MusicVolume\":7}", 1f, 1f, false)]
    [InlineData("{\"EffectsVolume\":-2}", 0f, 0.6f, false)]
    public void Stored_settings_reach_the_sound(string stored, float effects, float music, bool muted)
    {
        // For the empty case nothing is stored at all, which stands for a first start.
        using var host = GameHost.Create(new GameHostOptions
        {
            PrepareStore = store => { if (stored.Length > 0) store.SetString(PlayerSettingsEntity.SettingsKey, stored); },
        });
        var audio = host.Scene.Audio;
        Assert.Equal(effects, audio.EffectsVolume, 4);
        Assert.Equal(music, audio.MusicVolume, 4);
        Assert.Equal(muted, audio.Muted);
    }

    [Fact]
    public void A_change_is_saved_in_its_own_key_keeping_members_it_does_not_know_and_leaving_the_profile_alone()
    {
        using var host = GameHost.Create(new GameHostOptions
        {
            PrepareStore = store => store.SetString(PlayerSettingsEntity.SettingsKey, "{\"Palette\":\"deuteranopia\",\"Window\":{\"W\":720}}"),
        });
        // Read before the change, as the baseline that shows the profile did not move.
        var profile = host.ReadStoredOnDisk(GameProfileEntity.ProfileKey);

        // Setting the property is enough to save: the disk is read below without a step or a
        // shutdown in between.
        host.Scene.Audio.Muted = true;
        host.Scene.Audio.MusicVolume = 0.3f;

        var saved = PlayerSettings.FromJson(host.ReadStoredOnDisk(PlayerSettingsEntity.SettingsKey));
        Assert.True(saved.Muted);
        Assert.Equal(0.3f, saved.MusicVolume, 4);
        // The game has no use for these two members, yet they must survive its rewriting of the
        // text, the nested object included.
        Assert.Contains("\"Palette\":\"deuteranopia\"", saved.ToJson(), StringComparison.Ordinal);
        Assert.Contains("\"Window\":{\"W\":720}", saved.ToJson(), StringComparison.Ordinal);
        Assert.Equal(profile, host.ReadStoredOnDisk(GameProfileEntity.ProfileKey));
    }

    [Fact]
    public void A_session_mute_silences_without_being_saved()
    {
        using var host = GameHost.Create();
        // Unlike Muted above, this flag silences the game for the running session only; the
        // settings key on disk still reads as empty afterwards.
        host.Scene.Audio.SessionMuted = true;
        host.Advance(0.1);
        Assert.Equal(0f, host.Scene.Audio.EffectsGain);
        Assert.Equal("", host.ReadStoredOnDisk(PlayerSettingsEntity.SettingsKey));
    }

    /// <summary>
    /// Text that does not parse, is no object, or holds a known member of the wrong kind costs the
    /// whole set, unlike a number out of range, which is merely clamped.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"Muted\":\"yes\"}")]
    [InlineData("{\"EffectsVolume\":\"loud\"}")]
    public void Unreadable_settings_are_kept_aside_and_the_defaults_used(string stored)
    {
        using var host = GameHost.Create(new GameHostOptions
        {
            PrepareStore = store => store.SetString(PlayerSettingsEntity.SettingsKey, stored),
        });
        Assert.Equal(PlayerSettings.DefaultEffectsVolume, host.Scene.Audio.EffectsVolume);
        Assert.False(host.Scene.Audio.Muted);
        // The exact text is kept under a second key, so the player's settings are not lost when
        // defaults take their place.
        Assert.Equal(stored, host.ReadStoredOnDisk(PlayerSettingsEntity.CorruptSettingsKey));
        Assert.Contains(host.LogLines, l => l.Contains("player settings are unreadable", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"WindowX\":40,\"WindowY\":-20,\"WindowWidth\":1280,\"WindowHeight\":720,\"Fullscreen\":true,\"ColourBlindPalette\":true,\"GameSpeed\":2}", true, true, 2f)]
    // A window missing a member is no window; a speed not offered becomes the nearest one.
    [InlineData("{\"WindowX\":40,\"WindowWidth\":1280,\"WindowHeight\":720,\"GameSpeed\":1.4}", false, false, 1.5f)]
    [InlineData("{\"GameSpeed\":9}", false, false, 2f)]
    [InlineData("{}", false, false, 1f)]
    public void The_window_palette_and_game_speed_read_back_as_written(string stored, bool hasWindow, bool palette, float speed)
    {
        var settings = PlayerSettings.FromJson(stored);
        Assert.Equal(hasWindow, settings.Window is not null);
        Assert.Equal(palette, settings.ColourBlindPalette);
        Assert.Equal(speed, settings.GameSpeed);
        // A second trip through the text shows that the corrected values are stable: 1.4 was read
        // as 1.5, and 1.5 must come back as 1.5.
        var again = PlayerSettings.FromJson(settings.ToJson());
        Assert.Equal((settings.Window, settings.ColourBlindPalette, settings.GameSpeed), (again.Window, again.ColourBlindPalette, again.GameSpeed));
        // A negative position is kept as it is, here -20 for Y.
        if (hasWindow) Assert.Equal(new WindowPlacement(40, -20, 1280, 720, true), settings.Window);
    }

    [Theory]
    // A size not offered becomes the nearest one; the default is not written, so older settings read the same.
    [InlineData("{}", 1f)]
    [InlineData("{\"TextSize\":1.25}", 1.25f)]
    [InlineData("{\"TextSize\":1.4}", 1.5f)]
    [InlineData("{\"TextSize\":40}", 1.5f)]
    [InlineData("{\"TextSize\":-3}", 1f)]
    public void The_text_size_reads_back_as_one_of_the_offered_sizes(string stored, float size)
    {
        var settings = PlayerSettings.FromJson(stored);
        // 1.4 lies 0.1 from 1.5 and 0.15 from 1.25, so it becomes 1.5. Values beyond either end go
        // to the last size there, 40 to 1.5 and -3 to 1.
        Assert.Equal(size, settings.TextSize);
        Assert.Equal(size, PlayerSettings.FromJson(settings.ToJson()).TextSize);
        // The member appears in the text exactly when the size is not 1, judged after rounding, so
        // a stored -3 leaves no trace.
        Assert.Equal(size != 1f, settings.ToJson().Contains("TextSize", StringComparison.Ordinal));
    }

    [Fact]
    public void The_place_the_window_reports_is_kept_with_the_settings_and_not_in_the_profile()
    {
        using var host = GameHost.Create();
        var profile = host.ReadStoredOnDisk(GameProfileEntity.ProfileKey);
        var placement = new WindowPlacement(120, 80, 1000, 700, Fullscreen: false);
        // The report itself writes the settings; no step is needed before the disk is read.
        host.Scene.App.ReportWindow(placement);

        Assert.Equal(placement, PlayerSettings.FromJson(host.ReadStoredOnDisk(PlayerSettingsEntity.SettingsKey)).Window);
        Assert.Equal(profile, host.ReadStoredOnDisk(GameProfileEntity.ProfileKey));
        Assert.DoesNotContain("Window", profile, StringComparison.Ordinal);
    }
}

/*
 * Checks that the player's preferences survive a restart, that bad files and values do no harm,
 * and that a running loop follows them. The file tests share one temporary folder and one log:
 * they prepare or save a file, open Preferences on the folder, and look at the values, the files
 * left there and the logged errors. The last test needs no folder, as it runs a GameLoop on an
 * in-memory store.
 */
using Marsh.Engine.Core;
using Marsh.Engine.Storage;

namespace Marsh.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-prefs-").FullName;
    private readonly Log log = new();

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private string FilePath => Path.Combine(dir, Preferences.FileName);

    [Fact]
    public void What_is_changed_is_there_at_the_next_start_and_the_progress_store_is_not_touched()
    {
        var prefs = Preferences.Open(dir, log);
        prefs.EffectsVolume = 0.3f;
        prefs.ApplyPreset(GraphicsPreset.Fast);
        prefs.SaveChanges();

        var again = Preferences.Open(dir, log);
        Assert.Equal(0.3f, again.EffectsVolume);
        Assert.Equal(GraphicsPreset.Fast, again.Preset);
        Assert.False(File.Exists(Path.Combine(dir, SettingsStore.FileName)));
        // Saving goes through a temporary file beside the real one, and a finished save must leave
        // none behind.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
    }

    [Fact]
    public void A_save_killed_half_way_leaves_the_old_file_and_its_leftover_goes_at_the_next_start()
    {
        File.WriteAllText(FilePath, """{"EngineVolume": 0.5}""");
        var leftover = FilePath + ".tmp-999999";
        // The leftover is cut off in the middle of a key, as a save that was killed would leave
        // it; the value must come from the whole file beside it.
        File.WriteAllText(leftover, """{"EngineVol""");
        var prefs = Preferences.Open(dir, log);
        Assert.Equal(0.5f, prefs.EngineVolume);
        Assert.False(File.Exists(leftover));
    }

    /// <summary>
    /// Three kinds of damage: text that is no JSON, valid JSON whose root is not an object, and an
    /// object with a value of the wrong type. A single bad value thus costs the whole file, not
    /// just that setting.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"MasterVolume\": \"loud\"}")]
    public void A_damaged_file_is_moved_aside_with_one_line_and_the_defaults_are_used(string text)
    {
        File.WriteAllText(FilePath, text);
        var prefs = Preferences.Open(dir, log);

        Assert.Equal(1f, prefs.MasterVolume);
        Assert.Equal(GraphicsPreset.Fine, prefs.Preset);
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(dir, Preferences.FileName + ".corrupt-*"));
        // The damaged text is kept unchanged under the new name, so nothing the player had is
        // destroyed.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(1, log.ErrorCount);
    }

    /// <summary>
    /// Reading either target would not end: /dev/zero never runs out of bytes, and opening a pipe
    /// for reading waits for a writer that never comes. The kind must therefore be found out before
    /// the file is opened.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "a device")]
    [InlineData("FIFO", "a named pipe")]
    public async Task A_settings_file_that_is_not_a_regular_file_is_moved_aside_not_read(string target, string kind)
    {
        if (target == "FIFO")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [FilePath]);
            // The pipe has to exist before Open looks at the folder, or the test would see a
            // missing file.
            await mkfifo.WaitForExitAsync();
        }
        else File.CreateSymbolicLink(FilePath, target);
        // Open runs on another thread with a limit of 10 s, so that a blocked read fails the test
        // instead of hanging the run.
        var prefs = await Task.Run(() => Preferences.Open(dir, log)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1f, prefs.MasterVolume);
        Assert.Single(Directory.GetFiles(dir, Preferences.FileName + ".corrupt-*"));
        Assert.Contains(log.Lines, l => l.Contains(kind));
    }

    [Fact]
    public void Values_out_of_range_are_pulled_into_range()
    {
        File.WriteAllText(FilePath, """{"MasterVolume": 7, "EngineVolume": -1, "WindowWidth": 5, "ShadowMapSize": 3000, "ShadowDistance": -4}""");
        var prefs = Preferences.Open(dir, log);
        Assert.Equal(1f, prefs.MasterVolume);
        Assert.Equal(0f, prefs.EngineVolume);
        Assert.Equal(Preferences.SmallestWindowSide, prefs.WindowWidth);
        // 3000 is not one of the allowed sizes, so it is replaced by one from the list; the other
        // values go to the nearer end of their range.
        Assert.Contains(prefs.ShadowMapSize, Preferences.ShadowMapSizes);
        Assert.Equal(0f, prefs.ShadowDistance);
        // Unlike a damaged file, a value out of range is corrected without an error in the log.
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void The_sound_mix_and_the_quality_follow_the_settings_as_they_change()
    {
        using var loop = new GameLoop(SettingsStore.InMemory());
        loop.Quality.ShadowDistance = 120f;
        loop.Preferences.ShadowDistance = 40f;
        loop.Preferences.Lamps = false;
        loop.Preferences.EngineVolume = 0.3f;
        loop.Preferences.MasterVolume = 0.5f;
        loop.Preferences.SaveChanges();
        // The drawn distance is the smaller of what the scene asks for and what the player allows:
        // 120 against 40 gives 40.
        Assert.Equal(40f, loop.Quality.DrawnShadowDistance);
        Assert.False(loop.Quality.Lamps);
        // A channel's share is its own volume times the master volume: 0.3 * 0.5 = 0.15. Effects
        // was left at its default of 1, which gives 0.5.
        Assert.Equal(0.15f, loop.AudioMix.Share(Marsh.Engine.Audio.SoundChannel.Engine), 5);
        Assert.Equal(0.5f, loop.AudioMix.Share(Marsh.Engine.Audio.SoundChannel.Effects), 5);

        loop.Quality.ShadowDistance = 25f; // a scene that wants less gets less
        // Now the scene's 25 is below the player's 40 and wins, without the preferences being
        // changed or saved again.
        Assert.Equal(25f, loop.Quality.DrawnShadowDistance);
    }
}

/*
 * Plays short scripted runs of the game in a real window and reads back the JSON report each one
 * writes, to check settings, window size, touch controls and replays. Script writes the input,
 * MarshProcess runs the game, Ok insists on exit code 0 and Report parses the result. Runs that
 * share a data folder pass their saved settings on to the next, so the order of runs within a test
 * matters.
 */
using System.Text.Json;

namespace Marsh.Content.Tests.Window;

/// <summary>The settings screen, the window's size and the on-screen controls, in the real window.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder is shared by the runs of one test
    /// but not between tests.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-window-desktop-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Each script line is a time in seconds followed by an action. Reusing a name overwrites the
    /// earlier script.
    /// </summary>
    private string Script(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The document is left undisposed because the returned element reads from it. Each call reads
    /// the file again, so after another run the same path gives the new values.
    /// </summary>
    private static JsonElement Report(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    private static void Ok(MarshProcess.Result r) => Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");

    [GameWindowFact]
    public void A_change_of_volume_and_of_quality_on_the_settings_screen_is_kept_after_a_restart()
    {
        var change = Script("change.txt", "0.5 click SettingsButton\n1.0 click EffectsDownButton\n1.2 click EffectsDownButton\n1.4 click QualityButton\n1.6 click SettingsBackButton\n");
        // This run only makes the changes; the next one, on the same data folder, reports what was
        // kept.
        Ok(MarshProcess.RunInWindow(["--seconds", "2", "--data-dir", dir, "--input-script", change]));

        var report = Path.Combine(dir, "report.json");
        var shot = Path.Combine(dir, "settings.png");
        var look = Script("look.txt", "0.5 click SettingsButton\n");
        Ok(MarshProcess.RunInWindow(["--seconds", "1", "--data-dir", dir, "--input-script", look, "--report", report, "--screenshot", shot]));

        var settings = Report(report).GetProperty("settings");
        Assert.Equal(0.8, settings.GetProperty("EffectsVolume").GetDouble(), 3);
        Assert.False(settings.GetProperty("Lamps").GetBoolean()); // the preset for a slow machine
        Assert.Equal(40, settings.GetProperty("ShadowDistance").GetDouble());
        // The setting above is the stored value, while this top-level entry is reported
        // separately; both must show 40.
        Assert.Equal(40, Report(report).GetProperty("shadow_distance").GetDouble());
        Assert.Equal(0, Report(report).GetProperty("store").EnumerateObject().Count(p => p.Name.Contains("Volume")));
        Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot is missing or empty");
    }

    private static void UiInside(JsonElement report, int width, int height)
    {
        var screen = report.GetProperty("screen");
        Assert.Equal(width, screen.GetProperty("width").GetInt32());
        Assert.Equal(height, screen.GetProperty("height").GetInt32());
        // The four numbers are left, top, right and bottom. Half a pixel of overshoot is allowed:
        // in an 800 wide window a right edge of 800.5 passes and 801 fails.
        var ui = screen.GetProperty("ui").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        Assert.True(ui[0] >= -0.5 && ui[1] >= -0.5 && ui[2] <= width + 0.5 && ui[3] <= height + 0.5,
            $"the UI spans {string.Join(", ", ui)} in a {width}x{height} window");
    }

    /// <summary>
    /// The last click comes at 4.3 s and the runs using this end at 4.6 s, so the report describes
    /// the settings screen opened from a paused stage.
    /// </summary>
    private const string ToAStageAndPause = "0.5 click PlayButton\n1.5 click BuyEquipButton\n2.5 click Stage01Button\n4 click PauseButton\n4.3 click SettingsButton\n";

    [GameWindowFact]
    public void At_800_by_600_the_UI_stays_inside_the_window()
    {
        var report = Path.Combine(dir, "report.json");
        var r = MarshProcess.RunInWindow(["--size", "800x600", "--seconds", "4.6", "--data-dir", dir, "--report", report,
            "--input-script", Script("s.txt", ToAStageAndPause), "--screenshot", Path.Combine(dir, "800.png")]);
        Ok(r);
        UiInside(Report(report), 800, 600);
        Assert.Equal("Stage01", Report(report).GetProperty("scene").GetString());
        // Passes when no settings file was written, or when the reported width is something other
        // than 800.
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")) &&
                     Report(report).GetProperty("settings").GetProperty("WindowWidth").GetInt32() == 800,
            "a size given for one run is not remembered");
    }

    [GameWindowFact]
    public void Fullscreen_on_a_1920_by_1080_display_fills_it_and_the_UI_stays_inside()
    {
        using var display = VirtualDisplay.Start(1920, 1080);
        // Returning here counts as a pass, not as a skip.
        if (display is null) return; // GameWindowFact found a display, but Xvfb is not here to make a large one
        var report = Path.Combine(dir, "report.json");
        // Declared after the display, the game is disposed before it, so the display outlives the
        // process drawing on it.
        using var game = MarshProcess.Start(["--fullscreen", "--seconds", "4.6", "--data-dir", dir, "--report", report,
            "--input-script", Script("s.txt", ToAStageAndPause), "--screenshot", Path.Combine(dir, "1080.png")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        Ok(game.WaitForEnd());
        UiInside(Report(report), 1920, 1080);
    }

    [GameWindowFact]
    public void F11_goes_fullscreen_the_next_start_remembers_it_and_windowed_overrides_it_for_one_run()
    {
        var report = Path.Combine(dir, "report.json");
        var f11 = Script("f11.txt", "1 key F11 down\n1.1 key F11 up\n");
        Ok(MarshProcess.RunInWindow(["--size", "800x600", "--seconds", "2", "--data-dir", dir, "--report", report, "--input-script", f11]));
        // Parsed now and kept in memory, since the next run overwrites the same report file.
        var first = Report(report);
        Assert.True(first.GetProperty("settings").GetProperty("Fullscreen").GetBoolean());
        Assert.NotEqual(800, first.GetProperty("screen").GetProperty("width").GetInt32()); // the whole display now

        Ok(MarshProcess.RunInWindow(["--seconds", "1", "--data-dir", dir, "--report", report]));
        // Comparing the raw JSON covers the UI's extent as well as the width and height.
        Assert.Equal(first.GetProperty("screen").GetRawText(), Report(report).GetProperty("screen").GetRawText());

        Ok(MarshProcess.RunInWindow(["--windowed", "--size", "800x600", "--seconds", "1", "--data-dir", dir, "--report", report]));
        Assert.Equal(800, Report(report).GetProperty("screen").GetProperty("width").GetInt32());
        // The run was windowed, but the stored choice must still be fullscreen for later starts.
        Assert.True(Report(report).GetProperty("settings").GetProperty("Fullscreen").GetBoolean());
    }

    [GameWindowFact]
    public void The_touch_controls_show_after_a_press_in_their_corner_and_hide_after_keys()
    {
        const string toStage = "0.5 click PlayButton\n1.5 click BuyEquipButton\n2.5 click Stage01Button\n";
        var report = Path.Combine(dir, "shown.json");
        Ok(MarshProcess.RunInWindow(["--seconds", "4", "--data-dir", dir, "--report", report,
            "--input-script", Script("press.txt", toStage + "3.5 pointer 150 560\n3.5 button 0 down\n3.8 button 0 up\n")]));
        Assert.True(Report(report).GetProperty("touch_controls_shown").GetBoolean());

        var hidden = Path.Combine(dir, "hidden.json");
        // The same press as before, then W goes down at 4 s and is never released, which leaves
        // four seconds for the controls to hide.
        Ok(MarshProcess.RunInWindow(["--seconds", "8", "--data-dir", dir, "--report", hidden,
            "--input-script", Script("keys.txt", toStage + "3.5 pointer 150 560\n3.5 button 0 down\n3.8 button 0 up\n4 key W down\n")]));
        Assert.False(Report(hidden).GetProperty("touch_controls_shown").GetBoolean());
    }

    [GameWindowFact]
    public void A_stage_recorded_in_the_window_plays_back_headless_to_the_same_report()
    {
        var replay = Path.Combine(dir, "replay.txt");
        var recorded = Path.Combine(dir, "recorded.json");
        var script = Script("play.txt", "0.5 click PlayButton\n1.5 click BuyEquipButton\n2.5 click Stage01Button\n3 axis Vertical 1\n4 key A down\n4.6 key A up\n5.5 key Escape down\n5.6 key Escape up\n");
        // Recording and playback get separate data folders, so progress saved by the first cannot
        // alter the second; both use seed 7.
        Ok(MarshProcess.RunInWindow(["--seconds", "6.5", "--seed", "7", "--data-dir", Path.Combine(dir, "a"),
            "--input-script", script, "--record", replay, "--report", recorded]));

        var played = Path.Combine(dir, "played.json");
        Ok(MarshProcess.Run(["--headless", "--seed", "7", "--data-dir", Path.Combine(dir, "b"),
            "--input-script", replay, "--report", played]));

        // Real elapsed time differs from run to run, so it is left out. The rest is compared as
        // raw text, where 1 and 1.0 would count as different.
        var a = JsonDocument.Parse(File.ReadAllText(recorded)).RootElement.EnumerateObject().Where(p => p.Name != "wall_seconds").ToDictionary(p => p.Name, p => p.Value.GetRawText());
        var b = JsonDocument.Parse(File.ReadAllText(played)).RootElement.EnumerateObject().Where(p => p.Name != "wall_seconds").ToDictionary(p => p.Name, p => p.Value.GetRawText());
        // Equal key sets are required first, so the lookups in the loop below cannot miss.
        Assert.Equal(a.Keys.Order(), b.Keys.Order());
        foreach (var key in a.Keys) Assert.True(a[key] == b[key], $"{key}: recorded {a[key]}, played back {b[key]}");
    }
}

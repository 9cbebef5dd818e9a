/*
 * Checks a town the player supplies as a file, from the command line to the finish panel. Some
 * tests run the game through MarshProcess with --town and look at its exit code, error lines and
 * report; the others build the town in a headless host to reach its buttons, log and store. They
 * mostly start from TestTowns.Open, changed in one field where a fault or a difference is wanted.
 * Files go into a temporary folder that Dispose deletes.
 */
using System.Text.Json.Nodes;
using Marsh.Content.Towns;
using Marsh.Engine.Storage;
using Marsh.Game.Creature;
using Marsh.Game.Shell;

namespace Marsh.Content.Tests.Towns;

public sealed class OwnTownTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share files
    /// even though they all write mine.json.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("own-town-");

    public void Dispose() => dir.Delete(recursive: true);

    private string Write(string name, string json)
    {
        var path = Path.Combine(dir.FullName, name);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void A_town_file_plays_as_the_scene_Town_with_its_traffic()
    {
        var town = Write("mine.json", TestTowns.Open);
        var report = Path.Combine(dir.FullName, "r.json");
        // The data directory points into the temporary folder, which keeps the run away from the
        // player's own saved data.
        var result = MarshProcess.Run(["--headless", "--town", town, "--seconds", "10", "--report", report, "--data-dir", dir.FullName]);
        Assert.Equal(0, result.ExitCode);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("Town", (string)json["scene"]!);
        // The pool of 1 comes from the traffic section of TestTowns.Open, so this shows the file's
        // own value was used.
        Assert.Equal(1, (int)json["ai_pool"]!);
        Assert.Equal(0, (int)json["errors"]!);
    }

    [Theory]
    [InlineData("traffic.pool=0", "mine.json: traffic.pool: must lie between 1 and")]
    [InlineData("roads[0].to=\"Q\"", "mine.json: roads[0].to: no junction 'Q'")]
    [InlineData("start=[0, -50]", "mine.json: start: lies on a road")]
    public void A_town_file_that_does_not_hold_together_exits_2_naming_the_field_and_the_problem(string change, string line)
    {
        // The town is sound apart from this one change, so the complaint can only be about the
        // field that was changed.
        var town = Write("mine.json", TownReaderTests.Change(TestTowns.Open, change));
        var result = MarshProcess.Run(["--headless", "--town", town, "--seconds", "1", "--data-dir", dir.FullName]);
        Assert.Equal(2, result.ExitCode);
        // One fault must give exactly one error line. Matching only its start leaves the rest
        // free, such as the upper limit of the pool.
        Assert.StartsWith($"Marsh: --town: {line}", Assert.Single(result.ErrLines));
    }

    [Fact]
    public void A_town_file_with_a_scene_exits_2()
    {
        var town = Write("mine.json", TestTowns.Open);
        // The town file is valid here, so the exit code comes from giving both options together.
        var result = MarshProcess.Run(["--headless", "--town", town, "--scene", "Stage01", "--data-dir", dir.FullName]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--town", Assert.Single(result.ErrLines));
    }

    [Fact]
    public void Restart_reads_the_file_again_and_a_file_broken_since_keeps_the_town_last_read()
    {
        var path = Write("mine.json", TestTowns.Open);
        using var host = ContentHost.Create(SettingsStore.InMemory());
        GameContent.AddOwnTown(host.Loop, path);
        host.Load(GameContent.OwnTownScene);
        // Five matches the pedestrians in TestTowns.Open, which has no critters or bodies to add
        // to the count.
        Assert.Equal(5, host.Loop.FindComponents<AnimalDeaths>().Count);

        File.WriteAllText(path, TownReaderTests.Change(TestTowns.Open, "people.pedestrians=7"));
        host.Loop.FindComponents<InGameButtons>().Single().Restart();
        // The new scene is looked at only after two steps, so the restart has time to take effect.
        host.Step();
        host.Step();
        Assert.Equal(7, host.Loop.FindComponents<AnimalDeaths>().Count);
        Assert.Equal(0, host.Log.ErrorCount);

        File.WriteAllText(path, "{ broken");
        host.Loop.FindComponents<InGameButtons>().Single().Restart();
        host.Step();
        host.Step();
        // Seven and not five: the fallback is the town last read successfully, not the one the
        // game started with.
        Assert.Equal(7, host.Loop.FindComponents<AnimalDeaths>().Count);
        Assert.Contains(host.Log.Lines, l => l.Contains("--town: mine.json: "));
    }

    [Fact]
    public void Its_finish_panel_offers_replay_and_home_and_pays_nothing()
    {
        // The store begins with four kills, one short of the five pedestrians in TestTowns.Open,
        // and with 10 money to compare against at the end.
        using var host = TestTowns.Host(TestTowns.Read(TestTowns.Open), SettingsStore.InMemory(new Dictionary<string, int> { ["TotalKills"] = 4, ["TotalMoney"] = 10 }));
        host.Step();
        // The kill total is raised in the store directly, which saves hunting a pedestrian; the
        // step that follows lets the game react to it.
        host.Store.SetInt("TotalKills", 5);
        host.Step();
        var panel = host.Find("NextBackground")!;
        var buttons = panel.GetComponentsInChildren<Button>().Select(b => b.Entity.Name).ToList();
        Assert.Equal(["RestartButton", "HomeButton"], buttons);
        Assert.Null(host.FindAny("NextButton"));
        Assert.Equal(10, host.Store.GetInt("TotalMoney"));
    }
}

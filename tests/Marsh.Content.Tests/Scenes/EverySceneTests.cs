using Marsh.Engine.UI;

namespace Marsh.Content.Tests.Scenes;

/// <summary>Every scene of the catalogue loads cleanly, and every button it offers can be pressed without a fault.</summary>
public class EverySceneTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in ContentHost.SceneNames()) data.Add(name);
        return data;
    }

    [Fact]
    public void The_catalogue_holds_the_menus_and_fifteen_stages()
    {
        var names = ContentHost.SceneNames();
        foreach (var menu in new[] { "HomeScreen", "SkinSelection", "ChapeterSelection" }) Assert.Contains(menu, names);
        for (int k = 1; k <= 15; k++) Assert.Contains($"Stage{k:00}", names);
        Assert.Contains(GameContent.LaunchScene, names);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_loads_and_runs_without_errors(string scene)
    {
        using var host = ContentHost.Create();
        host.Load(scene);
        host.RunFor(3);
        Assert.True(host.Log.ErrorCount == 0, string.Join("\n", host.Log.Lines.Where(l => l.StartsWith("Error"))));
        Assert.Equal(scene, host.Scene!.Name);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_of_a_scene_can_be_pressed_without_a_fault(string scene)
    {
        List<string> buttons;
        using (var survey = ContentHost.Create())
        {
            survey.Load(scene);
            survey.Step(2);
            buttons = survey.Loop.FindComponents<Button>(includeInactive: true).Select(b => b.Entity.Name).Distinct().ToList();
        }
        foreach (var name in buttons)
        {
            // A fresh world for every button: some leave the scene or quit the game.
            using var host = ContentHost.Create();
            host.Load(scene);
            host.Step(2);
            var button = host.Loop.FindComponents<Button>(includeInactive: true).First(b => b.Entity.Name == name);
            foreach (var binding in button.OnClick.ToArray())
            {
                // Press the target itself, as the button would, even where the button sits on a hidden panel.
                var method = binding.Target.GetType().GetMethod(binding.Method, Type.EmptyTypes)!;
                method.Invoke(binding.Target, null);
            }
            host.Step(3);
            Assert.True(host.Log.ErrorCount == 0,
                $"pressing {name} in {scene}: " + string.Join("\n", host.Log.Lines.Where(l => l.StartsWith("Error"))));
        }
    }
}

/*
 * Starts scenes through GameRun and checks that they build, that their buttons exist and that the
 * buttons' bindings run without logged errors. The scene names for the main theory come from
 * SceneNames, which adds the stages up to StageBuilder.StageCount to three menus written out by
 * hand. A new stage is therefore covered at once, while a new menu has to be added there, and
 * either one changes the count of 18 checked below.
 */
using System.Reflection;
using Marsh.Content.Stages;

namespace Marsh.Content.Tests;

/// <summary>Every registered scene builds cleanly and every button it carries can be pressed.</summary>
public class CatalogueTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string> { "HomeScreen", "SkinSelection", "ChapeterSelection" };
        for (int stage = 1; stage <= StageBuilder.StageCount; stage++) data.Add(StageBuilder.SceneName(stage));
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Scene_BuildsAndEveryBindingRunsWithoutFaults(string name)
    {
        using var host = GameRun.Start(name, new() { ["Bought1"] = 1 });
        host.Step(3);
        Assert.Equal(name, host.Scene!.Name);

        // Inactive buttons count too, so those on panels not yet shown are pressed as well.
        var buttons = host.Loop.FindComponents<Button>(includeInactive: true);
        Assert.NotEmpty(buttons);
        // Bindings name their method as text, so a missing or non-public one shows only here, as a
        // null from GetMethod. Invoke passes no arguments, so a bound method must take none.
        foreach (var button in buttons)
            foreach (var binding in button.OnClick)
                binding.Target.GetType().GetMethod(binding.Method, BindingFlags.Public | BindingFlags.Instance)!.Invoke(binding.Target, null);
        host.Step(3);

        Assert.Equal("", GameRun.Errors(host));
    }

    [Fact]
    public void Catalogue_HoldsTheMenusAndFifteenStages()
    {
        using var host = GameRun.Start();
        var names = host.Loop.Scenes.Names;
        // Three menus and fifteen stages.
        Assert.Equal(18, names.Count);
        Assert.Contains("ChapeterSelection", names);
        Assert.Contains("Stage15", names);
        Assert.Equal("HomeScreen", GameContent.LaunchScene);
    }

    [Theory]
    [InlineData("HomeScreen", "PlayButton,StoreButton,LikeUsButton,PrivacyButton,QuitButton")]
    [InlineData("SkinSelection", "RightArrow,LeftArrow,BuyEquipButton,SelectButton,WatchAdButton,BackButton")]
    [InlineData("ChapeterSelection", "Stage01Button,Stage08Button,Stage15Button,BackButton")]
    [InlineData("Stage05", "PauseButton,ResumeButton,RestartButton,NextButton,HomeButton")]
    public void Scene_CarriesTheNamedButtons(string scene, string names)
    {
        using var host = GameRun.Start(scene);
        foreach (var name in names.Split(','))
            Assert.True(host.FindAny(name)?.GetComponent<Button>() is not null, $"{scene} has no button {name}");
    }
}

/*
 * Checks, one scene a row, that the listed entities exist and carry a Button, because click
 * scripts find buttons by these names.
 */
namespace Marsh.Content.Tests.Scenes;

/// <summary>The buttons that scripts and players press carry their agreed entity names.</summary>
public class NamedButtonTests
{
    [Theory]
    [InlineData("HomeScreen", "PlayButton,StoreButton,LikeUsButton,PrivacyButton,QuitButton")]
    [InlineData("SkinSelection", "RightArrow,LeftArrow,BuyEquipButton,SelectButton,WatchAdButton,BackButton")]
    [InlineData("ChapeterSelection", "Stage01Button,Stage08Button,Stage15Button,BackButton")]
    [InlineData("Stage05", "PauseButton,ResumeButton,RestartButton,NextButton,HomeButton")]
    public void Scene_CarriesTheNamedButtons(string scene, string names)
    {
        using var host = GameRun.Start(scene);
        // FindAny also returns inactive entities, which matters for buttons on hidden panels. A
        // missing entity and one without a Button fail alike.
        foreach (var name in names.Split(','))
            Assert.True(host.FindAny(name)?.GetComponent<Button>() is not null, $"{scene} has no button {name}");
    }
}

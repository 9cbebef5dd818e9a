/*
 * Checks what the home screen's buttons do to the scene, the opened links and the quit flag. Home
 * builds a headless host running a HomeScreen scene, and the tests call the button methods
 * straight on the component, then read the host's state. A scene change is looked for after a
 * further host.Step(), while links and the quit request are read right after the press. The test
 * that called Home disposes the host.
 */
using Marsh.Engine.Hosting;
using Marsh.Game.Shell;
using Marsh.Game.Shell.Extras;

namespace Marsh.Game.Tests.Shell;

public class HomeScreenButtonsTests
{
    private static (HeadlessHost Host, HomeScreenButtons Buttons, Entity Loading) Home()
    {
        var host = new HeadlessHost();
        // An empty scene is enough here, because the tests read only the name of the scene that is
        // open.
        host.Loop.Scenes.Register("SkinSelection", _ => { });
        var (buttons, loading) = host.Build(scene =>
        {
            var loading = scene.CreateEntity("Loading");
            // Starts off, so finding it on after a press shows that the press turned it on.
            loading.SetActive(false);
            var buttons = scene.CreateEntity("Home").AddComponent<HomeScreenButtons>();
            buttons.LoadingScreen = loading;
            return (buttons, loading);
        }, "HomeScreen");
        host.Step();
        return (host, buttons, loading);
    }

    [Fact]
    public void Play_ShowsTheLoadingScreenAndOpensTheShop()
    {
        var (host, buttons, loading) = Home();
        using var _ = host;
        buttons.PlayButtons();
        Assert.True(loading.ActiveSelf);
        host.Step();
        Assert.Equal("SkinSelection", host.Scene!.Name);
    }

    [Theory]
    [InlineData("Croc Town Mayhem", "Croc%20Town%20Mayhem")]
    [InlineData("Marsh Mayhem", "Marsh%20Mayhem")]
    [InlineData("Snap&Go #1?", "Snap%26Go%20%231%3F")] // nothing in the name can end the value or add another
    [InlineData("Crocodile", "Crocodile")]
    public void StoreLinks_OpenTheMakersPageAndThisGamesPage_ProductNameEncoded(string product, string encoded)
    {
        var (host, buttons, loading) = Home();
        using var _ = host;
        host.Loop.Application.ProductName = product;
        buttons.PlayStoreLink();
        buttons.LikeUsLink();

        // Links are compared in call order, the maker's page first. In "Snap&Go #1?" the & becomes
        // %26, the space %20, the # %23 and the ? %3F.
        Assert.Equal(
            [
                "https://play.google.com/store/apps/developer?id=Marsh+Mayhem+Studio&hl=en",
                "https://play.google.com/store/apps/details?id=" + encoded,
            ],
            host.Loop.Application.OpenedUrls);
        Assert.All(host.Loop.Application.OpenedUrls, url => Assert.True(Uri.IsWellFormedUriString(url, UriKind.Absolute), url));
        Assert.False(loading.ActiveSelf);
        Assert.Equal("HomeScreen", host.Scene!.Name);
    }

    [Fact]
    public void StoreSettings_DefaultsComeFromTheBuild()
    {
        Assert.Equal(StoreSettings.DefaultStoreHost, StoreSettings.StoreHost);
        Assert.Equal(StoreSettings.DefaultMakerName, StoreSettings.MakerName);
    }

    [Fact]
    public void Privacy_DoesNothing_AndQuitEndsTheGame()
    {
        var (host, buttons, _) = Home();
        using var __ = host;
        buttons.PrivacyLink();
        host.Step();
        Assert.Empty(host.Log.Lines);
        Assert.Empty(host.Loop.Application.OpenedUrls);
        // Checked after the privacy press and a whole frame, so the flag seen below must come from
        // QuitButton.
        Assert.False(host.Loop.QuitRequested);

        buttons.QuitButton();
        Assert.True(host.Loop.QuitRequested);
    }
}

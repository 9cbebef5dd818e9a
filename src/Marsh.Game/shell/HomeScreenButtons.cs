using Marsh.Game.Shell.Extras;

namespace Marsh.Game.Shell;

/// <summary>
/// The home screen's five buttons: play (on to the skin shop behind the loading screen), the maker's page and
/// this game's page in the application store, privacy (does nothing) and quit. Addresses go through the
/// platform's opener, which opens only http and https addresses and hands each over as one argument.
/// </summary>
public sealed class HomeScreenButtons : Component
{
    [Required] public Entity? LoadingScreen;

    public void PlayButtons()
    {
        LoadingScreen!.SetActive(true);
        Scenes.LoadScene(SceneNames.SkinSelection);
    }

    public void PlayStoreLink() => Application.OpenURL(StoreSettings.DeveloperPageUrl);

    /// <summary>The product name is appended as the platform reports it, encoded so that its blanks make a valid address.</summary>
    public void LikeUsLink() => Application.OpenURL(StoreSettings.DetailsPagePrefix + StoreSettings.QueryValue(Application.ProductName));

    public void PrivacyLink()
    {
    }

    public void QuitButton() => Application.Quit();
}

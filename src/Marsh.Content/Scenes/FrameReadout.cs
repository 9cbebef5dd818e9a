using Marsh.Game.Presentation;
using Marsh.Game.Presentation.Extras;

namespace Marsh.Content.Scenes;

/// <summary>
/// The frame-rate readout, present in every scene: one entity kept across scene loads with the
/// <see cref="VxGameManager"/>, always counting, its overlay shown as the player's settings say and switched with F2
/// or on the settings screen.
/// </summary>
public static class FrameReadout
{
    public const string EntityName = "Frame Readout";

    /// <summary>Makes the world's readout; a world keeps it as a service (<c>loop.Services.GetOrCreate(FrameReadout.Create)</c>).</summary>
    public static VxGameManager Create(GameLoop loop)
    {
        var entity = loop.CreateEntity(EntityName);
        loop.Scenes.KeepAcrossLoads(entity);
        var readout = entity.AddComponent<VxGameManager>();
        readout.ShowsOverlay = loop.Preferences.ShowFrameReadout;
        loop.Preferences.Changed += p => readout.ShowsOverlay = p.ShowFrameReadout;
        entity.AddComponent<ReadoutKey>().Readout = readout;
        return readout;
    }
}

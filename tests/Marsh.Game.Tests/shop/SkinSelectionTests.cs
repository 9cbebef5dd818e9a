/*
 * Checks that the crocodile model wears the skin number held in the store. Model builds the entity
 * with or without a renderer, fills the eight material fields, and runs the first frame, in which
 * a bad stored number is corrected. Tests then change the store and step again to see whether the
 * material follows.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Storage;
using Marsh.Game.Shop;

namespace Marsh.Game.Tests.Shop;

public class SkinSelectionTests
{
    /// <summary>
    /// Skin k sits at index k - 1. The array is shared by the tests, so Assert.Same can compare
    /// instances.
    /// </summary>
    private static readonly Material[] Skins = Enumerable.Range(1, 8).Select(k => new Material(ShaderLibrary.Standard, $"Skin{k}")).ToArray();

    private static (HeadlessHost Host, SkinnedMeshRenderer? Renderer) Model(int storedSkin, bool withRenderer = true)
    {
        var host = new HeadlessHost(SettingsStore.InMemory(new Dictionary<string, int> { ["SkinValue"] = storedSkin }));
        var renderer = host.Build(scene =>
        {
            var croc = scene.CreateEntity("Crocodile");
            var renderer = withRenderer ? croc.AddComponent<SkinnedMeshRenderer>() : null;
            var skins = croc.AddComponent<SkinSelection>();
            // Fills Skin01 to Skin08 by name. Renaming one of those public fields makes GetField
            // return null and the build throw.
            for (int k = 1; k <= 8; k++) typeof(SkinSelection).GetField($"Skin0{k}")!.SetValue(skins, Skins[k - 1]);
            return renderer;
        });
        host.Step();
        return (host, renderer);
    }

    /// <summary>
    /// Numbers outside 1 to 8 become 1 in the store as well as on the model, and the correction is
    /// logged.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(12, 1, true)]
    [InlineData(-3, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(5, 5, false)]
    [InlineData(8, 8, false)]
    public void Start_PullsTheStoredSkinIntoRange_AndTheModelWearsIt(int stored, int worn, bool corrected)
    {
        var (host, renderer) = Model(stored);
        using var _ = host;
        Assert.Equal(worn, host.Store.GetInt("SkinValue"));
        Assert.Same(Skins[worn - 1], renderer!.Material);
        Assert.Equal(corrected, host.Log.Contains("Skin Value Changed to 1"));
    }

    [Fact]
    public void Material_FollowsTheStoredSkin_FromTheNextFrame()
    {
        var (host, renderer) = Model(2);
        using var _ = host;
        host.Store.SetInt("SkinValue", 7);
        // Still skin 2, because the new number takes effect only when a frame runs.
        Assert.Same(Skins[1], renderer!.Material);
        host.Step();
        Assert.Same(Skins[6], renderer.Material);

        host.Store.SetInt("SkinValue", 9); // out of range after start: the model keeps what it wears
        host.Step();
        Assert.Same(Skins[6], renderer.Material);
    }

    [Fact]
    public void MissingRenderer_IsReportedAtEachAssignment()
    {
        var (host, _) = Model(3, withRenderer: false);
        using var __ = host;
        host.Step(2);
        // One frame inside Model plus two here give three errors, so a failed update does not stop
        // the later ones.
        Assert.Equal(3, host.Log.Lines.Count(l => l.StartsWith("Error: NullReferenceException in SkinSelection.Update", StringComparison.Ordinal)));
    }
}

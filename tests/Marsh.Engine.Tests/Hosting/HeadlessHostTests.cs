/*
 * Checks what HeadlessHost.Build returns and what it leaves loaded. A successful build replaces
 * the scene and returns the builder's result; a failed one throws and keeps the earlier scene.
 */
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;

namespace Marsh.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    private sealed class NeedsPanel : Component
    {
        [Required] public Entity? Panel = null; // left empty on purpose
    }

    [Fact]
    public void Build_HandsBackWhatTheBuilderMade_InTheSceneItJustLoaded()
    {
        using var host = new HeadlessHost();
        var first = host.Build(s => s.CreateEntity("Crate"));
        // Both entities share a name, so Find can return the second only if it looks in the new
        // scene.
        var second = host.Build(s => s.CreateEntity("Crate"), "Second");

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Same(second, host.Find("Crate"));
        Assert.Equal("Second", host.Scene!.Name);
    }

    [Theory]
    [InlineData("a builder that throws")]
    [InlineData("a required reference left empty")]
    public void Build_OfASceneThatIsNotLoaded_ThrowsWithTheReason_InsteadOfHandingBackItsPieces(string fault)
    {
        using var host = new HeadlessHost();
        // A good scene is loaded first, so there is something to fall back on when the next build
        // fails.
        host.Build(s => s.CreateEntity("Menu"), "Menu");

        var error = Assert.Throws<InvalidOperationException>(() => host.Build(s =>
        {
            var needy = s.CreateEntity("Needy").AddComponent<NeedsPanel>();
            if (fault == "a builder that throws") throw new InvalidOperationException("no ground");
            return needy;
        }, "Broken"));

        Assert.StartsWith("The scene 'Broken' was not loaded, so it has nothing to hand back: ", error.Message);
        // The exception ends with the last log line, so the log and the caller get the same
        // reason.
        Assert.EndsWith(host.Log.Lines[^1], error.Message);
        Assert.Contains(fault == "a builder that throws" ? "no ground" : "Panel", error.Message);
        Assert.Equal("Menu", host.Scene!.Name);
    }
}

/*
 * Checks that an entity carrying DontDestroy survives a scene load: two entities are built in one
 * scene, one of them gets the component, and after the registered scene "Next" is loaded the plain
 * one must be missing.
 */
using Marsh.Engine.Hosting;
using Marsh.Game.Vehicle;

namespace Marsh.Game.Tests.Vehicle;

public sealed class DontDestroyTests
{
    [Fact]
    public void ItsEntityOutlivesASceneLoad_WhileOthersGo()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("Next", _ => { });
        var (kept, other) = host.Build(s =>
        {
            var kept = s.CreateEntity("Kept");
            kept.AddComponent<DontDestroy>();
            var other = s.CreateEntity("Other");
            return (kept, other);
        });
        host.Loop.Scenes.LoadScene("Next");
        host.Step(2);
        Assert.Equal("Next", host.Scene!.Name);
        Assert.False(kept.IsMissing());
        Assert.True(other.IsMissing());
    }
}

using Marsh.Engine.Core;
using Marsh.Engine.Hosting;

namespace Marsh.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void Build_HandsBackWhatTheBuilderMade_InTheSceneItJustLoaded()
    {
        using var host = new HeadlessHost();
        var first = host.Build(s => s.CreateEntity("Crate"));
        var second = host.Build(s => s.CreateEntity("Crate"), "Second");

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Same(second, host.Find("Crate"));
        Assert.Equal("Second", host.Scene!.Name);
    }

    [Fact]
    public void Build_OfABuilderThatFails_ThrowsInsteadOfHandingBackNothing()
    {
        using var host = new HeadlessHost();
        Assert.ThrowsAny<Exception>(() => host.Build<Entity>(_ => throw new InvalidOperationException("no ground")));
    }
}

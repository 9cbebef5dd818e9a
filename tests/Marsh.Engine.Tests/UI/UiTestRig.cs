using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Input;
using Marsh.Engine.UI;

namespace Marsh.Engine.Tests.UI;

/// <summary>A pointer the tests move and press, polled like a mouse.</summary>
public sealed class TestPointer : IInputDevice
{
    public Vector2 Position;
    public bool Down;

    public void Poll(GameLoop loop)
    {
        loop.Input.SetMousePosition(Position);
        loop.Input.SetMouseButton(0, Down);
    }
}

/// <summary>Counts calls of its <see cref="Hit"/> method, bound to buttons.</summary>
public sealed class HitCounter : Component
{
    public int Hits;
    public void Hit() => Hits++;
}

/// <summary>Small UI fixtures on a headless host.</summary>
public static class UiTestRig
{
    public static Entity Canvas(Scene s, string name = "Canvas", int sortOrder = 0)
    {
        var e = s.CreateEntity(name);
        e.AddComponent<Canvas>().SortOrder = sortOrder;
        return e;
    }

    public static Entity Element(Scene s, Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = s.CreateEntity(name, parent);
        e.AddComponent<RectTransform>().Anchor(anchor, position, size);
        return e;
    }

    public static (Button Button, HitCounter Counter) Button(Scene s, Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = Element(s, parent, name, anchor, position, size);
        e.AddComponent<Image>();
        var counter = e.AddComponent<HitCounter>();
        var b = e.AddComponent<Button>().Bind(counter, nameof(HitCounter.Hit));
        return (b, counter);
    }

    public static TestPointer Pointer(HeadlessHost host)
    {
        var p = new TestPointer();
        host.Loop.InputDevices.Add(p);
        return p;
    }

    /// <summary>Moves the pointer to <paramref name="at"/>, presses and releases it over two frames.</summary>
    public static void Tap(HeadlessHost host, TestPointer pointer, Vector2 at)
    {
        pointer.Position = at;
        pointer.Down = true;
        host.Step();
        pointer.Down = false;
        host.Step();
    }
}

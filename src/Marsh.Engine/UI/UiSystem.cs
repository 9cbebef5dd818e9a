using Marsh.Engine.Core;

namespace Marsh.Engine.UI;

/// <summary>Something a scripted click can press by entity name.</summary>
public interface IClickable
{
    void Click();
}

/// <summary>
/// Routes clicks to buttons. Scripted clicks name the entity whose button is pressed; the first active
/// entity of that name with a clickable component is pressed, and a missing one is a logged error.
/// </summary>
public sealed class UiSystem
{
    private readonly GameLoop loop;
    private readonly List<Canvas> canvases = new();

    internal UiSystem(GameLoop loop) => this.loop = loop;

    /// <summary>Live canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public Gui Gui { get; } = new();

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void ProcessInput()
    {
        if (!loop.Input.HasPendingClicks) return;
        foreach (var name in loop.Input.TakeClicks()) ClickByName(name);
    }

    /// <summary>Presses the button on the active entity named <paramref name="entityName"/>.</summary>
    public bool ClickByName(string entityName)
    {
        foreach (var e in loop.Entities)
        {
            if (!e.ActiveInHierarchy || e.Name != entityName) continue;
            foreach (var c in e.Components)
            {
                if (c is IClickable clickable && c.IsActiveAndEnabled)
                {
                    try { clickable.Click(); }
                    catch (Exception ex) { loop.Log.Exception(ex, $"click on {entityName}"); }
                    return true;
                }
            }
        }
        loop.Log.Error($"click: there is no active button named '{entityName}'.");
        return false;
    }

    /// <summary>A scene load drops the old scene's canvases; canvases kept across loads (advertisements) stay.</summary>
    internal void Clear() => canvases.RemoveAll(static c => c.IsMissing() || !c.Entity.Transform.Root.Entity.keptAcrossLoads);
}

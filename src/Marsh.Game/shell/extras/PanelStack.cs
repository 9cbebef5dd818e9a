namespace Marsh.Game.Shell.Extras;

/// <summary>
/// Keeps the stage's panels from showing through each other. The panels are translucent, so a finish panel
/// that opens over the pause panel would let the pause buttons' words show through it. After every frame
/// the panel switched on last is drawn alone: the others that are still on keep their active flag (the
/// stage's rules read it, and <c>Resumed</c> still switches the pause panel off) but their backdrop and
/// contents are hidden until the panel above them goes away. Expects each panel to be a backdrop
/// <see cref="Image"/> whose children are its contents; two panels switched on in the same frame stack in
/// the order of <see cref="Panels"/>.
/// </summary>
public sealed class PanelStack : Component
{
    public Entity[] Panels = [];

    // Panels that are on, oldest first: the last one is on top.
    [NotCloned] private readonly List<Entity> shown = new();
    [NotCloned] private readonly HashSet<Entity> hidden = new();

    /// <summary>The panel drawn on top, or null when none is on.</summary>
    public Entity? Top => shown.Count > 0 ? shown[^1] : null;

    protected override void LateUpdate()
    {
        foreach (var panel in Panels)
        {
            if (panel.IsMissing()) continue;
            bool on = panel.ActiveInHierarchy;
            if (on && !shown.Contains(panel)) shown.Add(panel);
            else if (!on && shown.Remove(panel)) Reveal(panel);
        }
        shown.RemoveAll(p => p.IsMissing());
        for (int i = 0; i < shown.Count; i++)
        {
            if (i == shown.Count - 1) Reveal(shown[i]);
            else Hide(shown[i]);
        }
    }

    private void Hide(Entity panel)
    {
        if (!hidden.Add(panel)) return;
        SetShown(panel, false);
    }

    private void Reveal(Entity panel)
    {
        if (!hidden.Remove(panel)) return;
        SetShown(panel, true);
    }

    private static void SetShown(Entity panel, bool show)
    {
        if (panel.GetComponent<Image>() is { } backdrop) backdrop.Enabled = show;
        var t = panel.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).Entity.SetActive(show);
    }
}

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

    // Panels hidden under another, with what of each was on (only that comes back).
    [NotCloned] private readonly Dictionary<Entity, (List<Entity> Parts, Image? Backdrop)> hidden = new();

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
        for (int i = shown.Count - 1; i >= 0; i--)
            if (shown[i].IsMissing()) Forget(i);
        for (int i = 0; i < shown.Count; i++)
        {
            if (i == shown.Count - 1) Reveal(shown[i]);
            else Hide(shown[i]);
        }
    }

    private void Forget(int index)
    {
        hidden.Remove(shown[index]);
        shown.RemoveAt(index);
    }

    private void Hide(Entity panel)
    {
        if (hidden.ContainsKey(panel)) return;
        var parts = new List<Entity>();
        var t = panel.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var part = t.GetChild(i).Entity;
            if (!part.ActiveSelf) continue;
            parts.Add(part);
            part.SetActive(false);
        }
        var backdrop = panel.GetComponent<Image>() is { Enabled: true } image ? image : null;
        if (backdrop is not null) backdrop.Enabled = false;
        hidden[panel] = (parts, backdrop);
    }

    private void Reveal(Entity panel)
    {
        if (!hidden.Remove(panel, out var was) || panel.IsMissing()) return;
        foreach (var part in was.Parts)
            if (!part.IsMissing()) part.SetActive(true);
        if (was.Backdrop is { } backdrop && !backdrop.IsMissing()) backdrop.Enabled = true;
    }
}

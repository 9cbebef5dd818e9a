namespace Marsh.Engine.Core;

/// <summary>
/// Authoring steps for content that builds scenes in code. There is no scene editor, so where an author would
/// open a scene and let the editor draw its guides (which is when the road network names and links its nodes),
/// content calls <see cref="RunGuidePass"/> on the scene it has just built. What the guide code changes on its
/// entities stays: it is part of the built scene, as if it had been saved with it.
/// </summary>
public static class Authoring
{
    /// <summary>
    /// Runs <c>OnDrawGuides</c> on every enabled component of the scene's active entities, then
    /// <c>OnDrawGuidesSelected</c> on each of <paramref name="selected"/>, the components the author has picked.
    /// During the pass <see cref="Platform.Application.IsPlaying"/> is false, so components can tell the editor's
    /// view from play; the guides they draw go to the world's <see cref="Rendering.Guides"/>. Entities are
    /// visited root by root, each subtree depth first; entities a guide creates get their turn in the next pass.
    /// A component that throws is logged and the pass goes on.
    /// </summary>
    public static void RunGuidePass(Scene scene, params Component[] selected)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(selected);
        var loop = scene.Loop;
        if (!ReferenceEquals(loop.Scenes.ActiveScene, scene))
            throw new ArgumentException($"Scene '{scene.Name}' is no longer loaded; a guide pass needs the scene being built or played.", nameof(scene));
        foreach (var c in selected)
        {
            if (c is null) throw new ArgumentException("A selected component is null.", nameof(selected));
            if (c.Entity.loop != loop) throw new ArgumentException($"'{c.GetType().Name}' on '{c.Name}' is not in scene '{scene.Name}'.", nameof(selected));
        }

        var visit = SceneComponents(loop, Callback.DrawGuides);
        var app = loop.Application;
        bool wasPlaying = app.IsPlaying;
        app.IsPlaying = false;
        try
        {
            foreach (var c in visit) GuideCall(loop, c, static x => x.OnDrawGuides(), "OnDrawGuides");
            foreach (var c in selected)
                if (c.Live) GuideCall(loop, c, static x => x.OnDrawGuidesSelected(), "OnDrawGuidesSelected");
        }
        finally
        {
            app.IsPlaying = wasPlaying;
        }
    }

    /// <summary>Live components of the scene (not those kept across loads) that override <paramref name="callback"/>, in hierarchy order.</summary>
    private static List<Component> SceneComponents(GameLoop loop, Callback callback)
    {
        var found = new List<Component>();
        var roots = new List<Entity>();
        foreach (var e in loop.Entities)
            if (e.Parent is null && !e.keptAcrossLoads && !e.destroyed && !e.parked) roots.Add(e);
        foreach (var root in roots)
            foreach (var e in root.SelfAndDescendants())
            {
                if (!e.activeInHierarchy) continue;
                foreach (var c in e.components)
                    if (c.Overrides(callback) && c.Live) found.Add(c);
            }
        return found;
    }

    /// <summary>One guide callback, drawn from white like every call in the editor, a fault logged.</summary>
    internal static void GuideCall(GameLoop loop, Component c, Action<Component> call, string name)
    {
        loop.Guides.Color = Rendering.Color.White;
        try { call(c); }
        catch (Exception e) { loop.Log.Exception(e, $"{c.GetType().Name}.{name}"); }
    }
}

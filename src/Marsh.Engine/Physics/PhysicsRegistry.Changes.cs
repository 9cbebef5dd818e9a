using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

internal sealed partial class PhysicsRegistry
{
    /// <summary>Static colliders placed, moved or rebuilt since the last trigger pass: their surroundings must be looked at again.</summary>
    internal readonly List<Collider> movedStatics = new();

    /// <summary>Static colliders whose transform moved since the last step (told by the transform).</summary>
    internal readonly List<Collider> movedTransforms = new();

    /// <summary>
    /// Counts every change to the static shapes in the world (placed, moved or taken away), so that what was
    /// gathered about them (<see cref="NearbyStatics"/>) can tell it may be out of date.
    /// </summary>
    internal int StaticsVersion { get; private set; }

    /// <summary>The count of changes when the trigger pass last ran; <see cref="staticChanges"/> holds the ones since.</summary>
    internal int StaticsVersionAtLastPass { get; private set; }

    /// <summary>
    /// The boxes static shapes left or took since the last trigger pass (a moved collider gives both). Up to
    /// <see cref="MostStaticChanges"/> of them: past that, every neighbourhood is gathered again.
    /// </summary>
    internal readonly List<JBoundingBox> staticChanges = new();

    internal const int MostStaticChanges = 64;

    /// <summary>
    /// The trigger pass has seen the changes so far, also those a ray cast's flush made between steps; a
    /// collider rebuilt again and again while no step runs (a paused game) waits in the list once.
    /// </summary>
    internal void StaticChangesSeen()
    {
        StaticsVersionAtLastPass = StaticsVersion;
        staticChanges.Clear();
        ForgetMovedStatics();
    }

    /// <summary>Empties <see cref="movedStatics"/>; a collider's flag is set exactly while it is in the list.</summary>
    private void ForgetMovedStatics()
    {
        for (int i = 0; i < movedStatics.Count; i++) movedStatics[i].awaitsTriggerPass = false;
        movedStatics.Clear();
    }

    private void NoteMovedStatic(Collider c)
    {
        if (c.awaitsTriggerPass) return;
        c.awaitsTriggerPass = true;
        movedStatics.Add(c);
    }

    private void NoteStaticChange(JBody body)
    {
        StaticsVersion++;
        var shapes = body.Shapes;
        if (shapes.Count == 0 || staticChanges.Count >= MostStaticChanges) return;
        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++) JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox, out box);
        staticChanges.Add(box);
    }

    /// <summary>Static terrain colliders, looked at every step: their heights can change without a move.</summary>
    private readonly List<TerrainCollider> staticTerrains = new();

    internal bool HasPendingChanges => dirtyColliders.Count > 0 || dirtyBodies.Count > 0 || removedBodies.Count > 0 || wheelsDirty;

    /// <summary>
    /// Builds, re-homes and removes shapes and bodies as the components asked since the last flush. True when
    /// wheels or bodies came or went, so the wheel pass must group its cars again.
    /// </summary>
    internal bool FlushChanges()
    {
        foreach (var b in removedBodies)
        {
            if (b.Registered) continue; // switched off and on again: it is rebuilt below
            b.Destroy(this, jitter);
        }
        removedBodies.Clear();

        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.dirty = false;
            Detach(c);
            bool live = c.Registered;
            var target = !live || c.StaticOnly ? null : Collider.FindBody(c.Entity, world);
            bool onBody = target is not null && target.Registered;
            CountTrigger(c, live && c.IsTrigger, onBody);
            if (!live) continue;
            if (onBody)
            {
                c.owner = target;
                target!.colliders!.Add(c);
                BodyChanged(target);
            }
            else
            {
                BuildStatic(c);
            }
        }
        dirtyColliders.Clear();

        foreach (var b in dirtyBodies)
        {
            if (!b.Registered) { b.shapesDirty = false; continue; }
            b.Build(this, jitter);
        }
        dirtyBodies.Clear();

        bool regroupWheels = wheelsDirty;
        wheelsDirty = false;
        return regroupWheels;
    }

    private void CountTrigger(Collider c, bool isTrigger, bool onBody)
    {
        if (isTrigger != c.countedAsTrigger)
        {
            c.countedAsTrigger = isTrigger;
            TriggerCount += isTrigger ? 1 : -1;
        }
        bool riding = isTrigger && onBody;
        if (riding != c.countedOnBody)
        {
            c.countedOnBody = riding;
            TriggersOnBodies += riding ? 1 : -1;
        }
    }

    /// <summary>Takes a collider's shapes off whatever carries them.</summary>
    private void Detach(Collider c)
    {
        Unwatch(c);
        if (c.owner is { } owner)
        {
            owner.colliders?.Remove(c);
            if (owner.Registered) BodyChanged(owner);
            else if (owner.body is not null && c.shapes is not null)
                foreach (var s in c.shapes) ForgetShape(s);
            c.owner = null;
        }
        if (c.staticBody is not null)
        {
            foreach (var s in c.staticBody.Shapes) ForgetShape(s);
            NoteStaticChange(c.staticBody);
            jitter.Remove(c.staticBody);
            c.staticBody = null;
        }
        c.shapes?.Clear();
    }

    /// <summary>A static collider gets a static Jitter body of its own at its entity's pose.</summary>
    private void BuildStatic(Collider c)
    {
        var t = c.Transform;
        Watch(c);
        var scale = t.LossyScale;
        var built = ShapeScratch;
        built.Clear();
        c.BuildShapes(built, Quaternion.Identity, -(c.ShapeOrigin * scale), scale);
        c.shapes ??= new();
        c.shapes.Clear();
        c.shapes.AddRange(built);
        c.builtScale = scale;
        c.builtVersion = t.Version;
        if (built.Count == 0) return;
        var jb = jitter.CreateRigidBody();
        jb.Tag = c;
        jb.Friction = PhysicsWorld.DefaultFriction;
        jb.Position = t.TransformPoint(c.ShapeOrigin).ToJitter();
        jb.Orientation = t.Rotation.ToJitter();
        jb.MotionType = MotionType.Static;
        jb.AddShapes(built, MassInertiaUpdateMode.Preserve);
        foreach (var s in built) RememberShape(s);
        c.staticBody = jb;
        NoteMovedStatic(c);
        NoteStaticChange(jb);
    }

    /// <summary>Static colliders follow their transform when game code moves them; a new scale or terrain rebuilds them.</summary>
    internal void SyncStatics()
    {
        for (int i = 0; i < staticTerrains.Count; i++)
            if (staticTerrains[i].DataOutdated) staticTerrains[i].TransformMoved();
        // By index: a rebuild below may tell of another move, which joins the end of the list.
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var c = movedTransforms[i];
            c.movePending = false;
            if (!c.Registered || c.world != world || c.owner is not null || c.dirty) continue;
            var t = c.Transform;
            bool outdated = c is TerrainCollider tc && tc.DataOutdated;
            if (t.Version == c.builtVersion && !outdated) continue;
            if (outdated || t.LossyScale != c.builtScale || c.staticBody is null)
            {
                Detach(c);
                BuildStatic(c);
                continue;
            }
            NoteStaticChange(c.staticBody);
            c.staticBody.Position = t.TransformPoint(c.ShapeOrigin).ToJitter();
            c.staticBody.Orientation = t.Rotation.ToJitter();
            c.builtVersion = t.Version;
            NoteMovedStatic(c);
            NoteStaticChange(c.staticBody);
        }
        movedTransforms.Clear();
    }

    // A static collider listens to its transform from the moment it is built as static until its shapes leave.
    private void Watch(Collider c)
    {
        if (c.watched is null)
        {
            var t = c.watched = c.Transform;
            (t.staticColliders ??= new()).Add(c);
        }
        if (c is TerrainCollider terrain && !staticTerrains.Contains(terrain)) staticTerrains.Add(terrain);
    }

    private void Unwatch(Collider c)
    {
        if (c.watched is { } t)
        {
            c.watched = null;
            if (t.staticColliders is { } list && list.Remove(c) && list.Count == 0) t.staticColliders = null;
        }
        if (c is TerrainCollider terrain) staticTerrains.Remove(terrain);
    }
}

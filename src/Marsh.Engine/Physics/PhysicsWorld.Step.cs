namespace Marsh.Engine.Physics;

// One physics step. Everything the game asked for acts in this step: forces and wheel pushes become
// velocity changes before Jitter runs, so nothing waits a step (Jitter's own force path would).
public sealed partial class PhysicsWorld
{
    /// <summary>Jitter's docs ask for steps of at most 1/60 s: longer game steps are cut into substeps.</summary>
    private const float LongestSubstep = 1f / 60f + 1e-6f;

    internal void Step(float step)
    {
        if (disposed || !(step > 0)) return;
        contacts.NextStep();
        registry.movedStatics.Clear();
        carries.Clear();

        // Before Jitter runs: the registrations, then everything the game asked for, as velocities.
        FlushChanges();
        registry.SyncStatics();
        motion.PrepareBodies(step);
        wheelPass.Drive(step);
        motion.ApplyDrag(step);
        carries.Start(step);

        jitter.SubstepCount = Math.Max(1, (int)MathF.Ceiling(step / LongestSubstep));
        jitter.Step(step, Multithreaded);

        // After it: the game's moves taken back out, the poses back to the entities, and the step's pairs.
        carries.End();
        motion.WritePoses();
        contacts.CollectTriggers();
        contacts.CollectCollisions();
    }

    /// <summary>Reports the trigger and collision events of the last step to the components.</summary>
    internal void DispatchContacts()
    {
        if (disposed) return;
        contacts.DispatchContacts();
    }
}

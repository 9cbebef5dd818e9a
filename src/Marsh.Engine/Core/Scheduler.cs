using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Marsh.Engine.Core;

/// <summary>A pending delayed or repeating call of one component's method.</summary>
internal sealed class ScheduledCall
{
    public required Component Owner;
    public required string MethodName;
    public required Action Action;
    public double Due;
    public double Period;
    public bool Cancelled;
}

/// <summary>
/// Delayed calls, repeating calls and timed routines, run after <c>Update</c> in due-time order against the
/// scaled game clock. A repeating call that fell behind fires once per missed period, so how often it fires
/// does not depend on the frame rate. Once a scene load has been asked for, the calls and routines of the
/// outgoing scene no longer run: the load discards them, and a call that fell due in the frame of the request
/// (a kill counted after the exit button cleared the count) would otherwise still act on the scene left behind.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methodCache = new();

    private readonly GameLoop loop;
    private readonly PriorityQueue<object, (double Due, long Seq)> queue = new();
    private readonly List<Routine> nextFrame = new();
    private readonly List<Routine> afterPhysics = new();
    // The routines due in this pass, kept between passes so stepping them makes no garbage.
    private readonly List<Routine> readyNextFrame = new();
    private readonly List<Routine> readyAfterPhysics = new();
    private long sequence;

    internal Scheduler(GameLoop loop) => this.loop = loop;

    /// <summary>Pending entries (delayed calls and routines), for reports and tests.</summary>
    public int PendingCount => queue.Count + nextFrame.Count + afterPhysics.Count;

    internal void Invoke(Component owner, string methodName, float seconds, float period)
    {
        var method = FindMethod(owner.GetType(), methodName)
            ?? throw new MissingMethodException($"{owner.GetType().Name} has no parameterless method named '{methodName}' to invoke.");
        var call = new ScheduledCall
        {
            Owner = owner,
            MethodName = methodName,
            Action = method.CreateDelegate<Action>(owner),
            Due = loop.Time.TimeExact + Math.Max(0f, seconds),
            Period = period,
        };
        (owner.pendingCalls ??= new List<ScheduledCall>()).Add(call);
        queue.Enqueue(call, (call.Due, sequence++));
    }

    private static MethodInfo? FindMethod(Type type, string name) => methodCache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    });

    internal static void Cancel(Component owner, string? methodName)
    {
        var calls = owner.pendingCalls;
        if (calls is null) return;
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            if (methodName is not null && calls[i].MethodName != methodName) continue;
            calls[i].Cancelled = true;
            calls.RemoveAt(i);
        }
    }

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        owner.routineCount++;
        Step(routine);
        return routine;
    }

    internal void StopRoutines(Component owner)
    {
        if (owner.routineCount == 0) return;
        foreach (var r in nextFrame) if (r.Owner == owner) r.Stop();
        foreach (var r in afterPhysics) if (r.Owner == owner) r.Stop();
        foreach (var (item, _) in queue.UnorderedItems) if (item is Routine r && r.Owner == owner) r.Stop();
    }

    /// <summary>Stops the routines of every component on <paramref name="entity"/> (it was deactivated).</summary>
    internal void StopRoutines(Entity entity)
    {
        foreach (var c in entity.components) StopRoutines(c);
    }

    /// <summary>Advances a routine to its next yield and files it where that yield says.</summary>
    private void Step(Routine routine)
    {
        if (routine.Stopped) return;
        var owner = routine.Owner;
        if (owner.destroyed || !owner.Entity.activeInHierarchy)
        {
            routine.Finish();
            return;
        }
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            loop.Log.Exception(e, $"{owner.GetType().Name} routine");
            routine.Finish();
            return;
        }
        if (!more)
        {
            routine.Finish();
            return;
        }
        switch (routine.Body.Current)
        {
            case WaitForSeconds wait:
                queue.Enqueue(routine, (loop.Time.TimeExact + Math.Max(0f, wait.Seconds), sequence++));
                break;
            case WaitForFixedUpdate:
                afterPhysics.Add(routine);
                break;
            default:
                routine.ReadyFrame = loop.Time.FrameCount + 1;
                nextFrame.Add(routine);
                break;
        }
    }

    /// <summary>Phase 6 of the frame: every due call and routine, in due-time order.</summary>
    internal void RunDue()
    {
        if (nextFrame.Count > 0)
        {
            // The due routines move to a kept list, the rest close up in place: no garbage each frame.
            long frame = loop.Time.FrameCount;
            int kept = 0;
            readyNextFrame.Clear();
            for (int i = 0; i < nextFrame.Count; i++)
            {
                var r = nextFrame[i];
                if (r.ReadyFrame <= frame) readyNextFrame.Add(r);
                else nextFrame[kept++] = r;
            }
            nextFrame.RemoveRange(kept, nextFrame.Count - kept);
            foreach (var r in readyNextFrame)
                if (Outgoing(r.Owner)) r.Finish();
                else Step(r);
            // Emptied now, not at the next pass: a list that held the last routines of an unloaded scene until
            // some other routine came would keep that whole scene alive.
            readyNextFrame.Clear();
        }
        double now = loop.Time.TimeExact;
        while (queue.TryPeek(out var item, out var key) && key.Due <= now)
        {
            queue.Dequeue();
            if (item is Routine routine)
            {
                if (Outgoing(routine.Owner)) routine.Finish();
                else Step(routine);
                continue;
            }
            var call = (ScheduledCall)item;
            if (call.Cancelled || call.Owner.destroyed) continue;
            if (Outgoing(call.Owner))
            {
                call.Owner.pendingCalls?.Remove(call);
                continue;
            }
            if (call.Period > 0)
            {
                call.Due += call.Period;
                queue.Enqueue(call, (call.Due, sequence++));
            }
            else
            {
                call.Owner.pendingCalls?.Remove(call);
            }
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                loop.Log.Exception(e, $"{call.Owner.GetType().Name}.{call.MethodName}");
            }
        }
    }

    /// <summary>True for a component the pending scene load will destroy (it is not kept across loads).</summary>
    private bool Outgoing(Component owner) =>
        loop.Scenes.LoadPending && !owner.Entity.Transform.Root.Entity.keptAcrossLoads;

    /// <summary>After each physics step: routines that waited for it.</summary>
    internal void RunAfterPhysics()
    {
        if (afterPhysics.Count == 0) return;
        readyAfterPhysics.Clear();
        readyAfterPhysics.AddRange(afterPhysics);
        afterPhysics.Clear();
        foreach (var r in readyAfterPhysics) Step(r);
        readyAfterPhysics.Clear(); // as above: it must not hold a scene after its last step
    }

    /// <summary>Drops everything that belongs to components of destroyed entities (scene unload).</summary>
    internal void DropMissing()
    {
        nextFrame.RemoveAll(r => r.Owner.destroyed);
        afterPhysics.RemoveAll(r => r.Owner.destroyed);
        var keep = new List<(object, (double, long))>();
        foreach (var (item, key) in queue.UnorderedItems)
        {
            var owner = item is Routine r ? r.Owner : ((ScheduledCall)item).Owner;
            bool dead = owner.destroyed || item is ScheduledCall { Cancelled: true } || item is Routine { Stopped: true };
            if (!dead) keep.Add((item, key));
        }
        queue.Clear();
        foreach (var (item, key) in keep) queue.Enqueue(item, key);
    }
}

/// <summary>A running timed routine; <see cref="Stop"/> ends it before its next step.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    internal long ReadyFrame;

    public bool Stopped { get; private set; }

    public void Stop()
    {
        if (Stopped) return;
        Finish();
    }

    internal void Finish()
    {
        if (Stopped) return;
        Stopped = true;
        Owner.routineCount--;
    }
}

/// <summary>Yield this from a routine to resume after a number of game seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to resume right after the next physics step.</summary>
public sealed class WaitForFixedUpdate;

namespace Marsh.Engine.Packages.Advertising;

/// <summary>
/// One advertisement slot: empty until the first readiness query starts a load, ready once the load time
/// has passed, empty again after a show uses it.
/// </summary>
internal sealed class AdSource
{
    private enum State { Empty, Loading, Ready }

    private State state;
    private double readyAt;

    public bool Query(double now, float loadSeconds)
    {
        if (state == State.Empty)
        {
            state = State.Loading;
            readyAt = now + loadSeconds;
        }
        if (state == State.Loading && now >= readyAt - 1e-9) state = State.Ready;
        return state == State.Ready;
    }

    /// <summary>Uses the loaded advertisement if there is one; a show request never starts a load by itself.</summary>
    public bool TryUse(double now, float loadSeconds)
    {
        if (state == State.Empty || !Query(now, loadSeconds)) return false;
        state = State.Empty;
        return true;
    }
}

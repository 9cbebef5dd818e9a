namespace Marsh.Engine.Rendering;

/// <summary>Which of a world's lights light a frame: the sun, and the lamps that matter most to the viewer.</summary>
public static class SceneLights
{
    /// <summary>The first enabled directional light on an active entity, or null.</summary>
    public static Light? Sun(IReadOnlyList<Light> lights)
    {
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Type == LightType.Directional && lights[i].IsActiveAndEnabled) return lights[i];
        return null;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the enabled lamps whose light comes nearest to
    /// <paramref name="viewer"/> (distance to the lamp less its range, so a long-reaching street lamp beats
    /// a short brake light at the same spot), nearest first, and returns how many it wrote. Lamps with no
    /// range or no intensity light nothing and are left out.
    /// </summary>
    public static int Lamps(IReadOnlyList<Light> lights, Vector3 viewer, Span<Light?> into)
    {
        if (into.Length == 0) return 0;
        int count = 0;
        Span<float> keys = into.Length <= 16 ? stackalloc float[into.Length] : new float[into.Length];
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsLamp || !l.IsActiveAndEnabled || !(l.Range > 0) || !(l.Intensity > 0)) continue;
            float key = Vector3.Distance(l.Transform.Position, viewer) - l.Range;
            if (count == into.Length && key >= keys[count - 1]) continue;
            int at = count < into.Length ? count++ : count - 1;
            // Insertion into the sorted list, dropping the farthest when it is full.
            while (at > 0 && keys[at - 1] > key)
            {
                keys[at] = keys[at - 1];
                into[at] = into[at - 1];
                at--;
            }
            keys[at] = key;
            into[at] = l;
        }
        return count;
    }
}

using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

/// <summary>
/// Skid-mark settings and the state of the strip being laid. Each piece is a quad of its own, an entity
/// "SkidInstance" under the holder, from the last piece's edge points to the new ones, lying just above the
/// ground, and is switched off after its lifetime (to be laid again later rather than made anew).
/// </summary>
public sealed class GenerateSkid
{
    private static readonly int[] PieceTriangles = [0, 1, 2, 2, 3, 0];

    /// <summary>Half the strip's width in metres.</summary>
    public float width = 0.13f;

    /// <summary>Height of the strip above the ground.</summary>
    public float groundoffset = 0.01f;

    /// <summary>Seconds a piece lives.</summary>
    public float destroyskidmarkstime = 5f;

    public bool isskidding;
    public Material? material;

    /// <summary>Distance the wheel goes before the next piece.</summary>
    public float Resolution = 0.25f;

    /// <summary>World centre point of the last piece.</summary>
    public Vector3 lastwheelpos;

    /// <summary>Parent of every piece.</summary>
    public Entity? skidtrashholder;

    private readonly Vector3[] lastedges = new Vector3[2];
    private Vector3 currentpositon;
    private Vector3 lastposition;

    // Pieces are kept and reused rather than made and destroyed: a skidding wheel lays one every frame, and
    // a piece that has lived its time is switched off and waits to be laid again. In the order laid, so
    // the oldest expire first.
    private readonly Queue<SkidPiece> live = new();
    private readonly Stack<SkidPiece> spare = new();

    /// <summary>Adds one piece under <paramref name="Curtransform"/> where the wheel touches the ground.</summary>
    public void Addskidmarks(WheelElement collider, Entity Curtransform)
    {
        var loop = collider.Loop;
        collider.GetGroundHit(out var hit);
        var point = hit.Point;
        var normal = hit.Normal;

        if (!isskidding)
        {
            // The first piece of a skid is a wedge: across the strip where the wheel is, narrowing to a point.
            var start = point + normal * groundoffset;
            var side = Side(start - lastposition, normal);
            lastposition = start;
            lastedges[0] = start + side * width;
            lastedges[1] = start - side * width;
            isskidding = true;
        }

        currentpositon = point + normal * groundoffset;
        var across = Side(currentpositon - lastposition, normal);
        var left = currentpositon + across * width;
        var right = currentpositon - across * width;
        lastwheelpos = currentpositon;

        var piece = Take(loop, Curtransform);
        piece.Lay(lastedges[1], lastedges[0], left, right, material);
        piece.ExpiresAt = loop.Time.TimeSinceLevelLoad + destroyskidmarkstime;
        live.Enqueue(piece);

        lastposition = currentpositon;
        lastedges[0] = left;
        lastedges[1] = right;
    }

    /// <summary>Switches off the pieces that have lived their time; called every frame.</summary>
    internal void Expire(float now)
    {
        while (live.Count > 0 && (live.Peek().ExpiresAt <= now || live.Peek().Entity.IsMissing()))
        {
            var piece = live.Dequeue();
            if (piece.Entity.IsMissing()) continue;
            piece.Entity.SetActive(false);
            spare.Push(piece);
        }
    }

    /// <summary>
    /// Lets the pieces go when their wheel stops tending them (the wheel's entity switched off or destroyed,
    /// its skid component disabled): each piece on the road is destroyed when its lifetime ends, as if it had
    /// never been pooled, and the spare ones at once. A skid laid after this starts a strip of its own.
    /// </summary>
    internal void Release(GameLoop loop, float now)
    {
        while (live.TryDequeue(out var piece))
            if (!piece.Entity.IsMissing()) loop.Destroy(piece.Entity, MathF.Max(0f, piece.ExpiresAt - now));
        while (spare.TryPop(out var piece))
            if (!piece.Entity.IsMissing()) loop.Destroy(piece.Entity);
        isskidding = false;
    }

    /// <summary>The pieces laid and not yet expired, oldest first.</summary>
    internal IEnumerable<Mesh> LivePieces => live.Select(p => p.Mesh);

    private SkidPiece Take(GameLoop loop, Entity holder)
    {
        while (spare.Count > 0)
        {
            var piece = spare.Pop();
            if (piece.Entity.IsMissing() || !ReferenceEquals(piece.Entity.Parent, holder)) continue;
            piece.Entity.SetActive(true);
            return piece;
        }
        return new SkidPiece(loop, holder);
    }

    /// <summary>One quad of skid mark: its entity, mesh and the arrays the mesh keeps.</summary>
    private sealed class SkidPiece
    {
        public readonly Entity Entity;
        public readonly Mesh Mesh = new("SkidInstance");
        public float ExpiresAt;
        private readonly MeshRenderer renderer;
        private readonly Vector3[] vertices = new Vector3[4];
        private readonly Vector3[] normals = new Vector3[4];
        private readonly Vector4[] tangents = new Vector4[4];

        public SkidPiece(GameLoop loop, Entity holder)
        {
            Entity = loop.CreateEntity("SkidInstance", holder);
            Entity.AddComponent<MeshFilter>().Mesh = Mesh;
            renderer = Entity.AddComponent<MeshRenderer>();
            renderer.CastShadows = false;
            Mesh.MarkDynamic();
            Mesh.Vertices = vertices;
            Mesh.Triangles = PieceTriangles;
            Mesh.Uv = [new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1)];
            Mesh.Normals = normals;
            Mesh.Tangents = tangents;
        }

        /// <summary>Corners in world space: the last piece's right and left edge, then the new left and right.</summary>
        public void Lay(Vector3 lastRight, Vector3 lastLeft, Vector3 left, Vector3 right, Material? material)
        {
            vertices[0] = lastRight;
            vertices[1] = lastLeft;
            vertices[2] = left;
            vertices[3] = right;
            // Normals and tangents of the flat quad, worked out in place: up out of its face, along its width.
            var up = Vector3.Cross(lastLeft - lastRight, left - lastRight);
            if (up.LengthSquared() < 1e-20f) up = Vector3.Cross(left - lastRight, right - lastRight);
            up = up.LengthSquared() > 1e-20f ? Vector3.Normalize(up) : Vector3.UnitY;
            var across = lastRight - lastLeft;
            across = across.LengthSquared() > 1e-20f ? Vector3.Normalize(across) : Vector3.UnitX;
            for (int i = 0; i < 4; i++)
            {
                normals[i] = up;
                tangents[i] = new Vector4(across, 1f);
            }
            Mesh.Changed();
            Mesh.RecalculateBounds();
            renderer.Material = material;
        }
    }

    /// <summary>The unit vector across the strip: the travel crossed with the ground normal (zero without travel).</summary>
    private static Vector3 Side(Vector3 travel, Vector3 normal)
    {
        var cross = Vector3.Cross(travel, normal);
        float length = cross.Length();
        return length > 1e-6f ? cross / length : Vector3.Zero;
    }
}

/// <summary>The skid sound's one flag.</summary>
public sealed class GenerateSkidSounds
{
    public bool isplayingskidsound;

    /// <summary>Loops the skid sound on <paramref name="source"/>: starts it once while skidding, stops it after.</summary>
    public void AddSkidSounds(Engine.Audio.AudioSource source, bool playskidsound)
    {
        source.Looping = true;
        if (playskidsound)
        {
            if (!isplayingskidsound) source.Play();
            isplayingskidsound = true;
        }
        else
        {
            source.Stop();
            isplayingskidsound = false;
        }
    }
}

using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

/// <summary>How hard and how far a crash dents the body.</summary>
public sealed class DeformSettings
{
    /// <summary>Share of the dent force a vertex at the dent point moves by.</summary>
    public float offsetforce = 0.09f;

    /// <summary>Squared reach of a dent, compared with squared distances.</summary>
    public float damageintensity = 0.2f;

    /// <summary>Farthest a vertex ever moves from its undented place, in metres.</summary>
    public float Maxdistance = 0.1f;

    /// <summary>Recompute normals and bounds after each dent.</summary>
    public bool Recalute = true;
}

/// <summary>
/// Crash dents. Hard contacts are gathered between physics steps; at most one dent is made per 0.12 to
/// 0.28 s, at the impacts' averaged point and pushed along their averaged relative velocity, moving the
/// body meshes' vertices within reach, none farther than <see cref="DeformSettings.Maxdistance"/> from its
/// undented place. The meshes get their undented shape back when the application quits. Empty
/// <see cref="meshes"/> or <see cref="colliders"/> switch it off.
/// </summary>
public sealed class VxMeshDeformer : Component
{
    private const float HardAgainstNormal = -0.6f;
    private const float HardRelativeSpeedSquared = 3f;
    private const float DentAfterSeconds = 0.2f;
    private const float DentForceScale = 0.02f;
    private const float DentForceAboveSquared = 1.5f;

    public MeshFilter[] meshes = [];
    public Collider[] colliders = [];
    public RigidBody? myrigidbody;
    public DeformSettings deformsettings = new();

    private int impactcount;
    private float impactposition;
    private Vector3 pointtoverts;
    private Vector3 vertexvelocity;
    private Vector3[][] OriginalMeshes = [];

    private bool Active => meshes.Length > 0 && colliders.Length > 0;

    protected override void Awake()
    {
        OriginalMeshes = new Vector3[meshes.Length][];
        for (int i = 0; i < meshes.Length; i++)
        {
            var mesh = meshes[i].Mesh!;
            OriginalMeshes[i] = (Vector3[])mesh.Vertices.Clone();
            mesh.MarkDynamic();
        }
    }

    protected override void Start() => myrigidbody = GetComponent<RigidBody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Active) return;
        var body = myrigidbody!;
        var points = Vector3.Zero;
        var velocities = Vector3.Zero;
        int counted = 0;
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            bool hard = Vector3.Dot(body.GetPointVelocity(contact.Point), contact.Normal) < HardAgainstNormal
                        || collision.RelativeVelocity.LengthSquared() > HardRelativeSpeedSquared;
            if (!hard) continue;
            points += contact.Point;
            velocities += collision.RelativeVelocity;
            counted++;
        }
        if (counted == 0) return;
        impactcount += 1;
        pointtoverts += Transform.InverseTransformPoint(points / counted);
        vertexvelocity += Transform.InverseTransformDirection(velocities / counted);
    }

    protected override void FixedUpdate()
    {
        float now = Time.FixedTime;
        if (!Active || now - impactposition < DentAfterSeconds || impactcount < 1) return;

        pointtoverts /= impactcount;
        vertexvelocity /= impactcount;
        var force = vertexvelocity.LengthSquared() > DentForceAboveSquared
            ? Transform.TransformDirection(vertexvelocity) * DentForceScale
            : Vector3.Zero;
        if (force != Vector3.Zero)
        {
            var point = Transform.TransformPoint(pointtoverts);
            for (int i = 0; i < meshes.Length; i++)
                ApplyDeformingForce(meshes[i].Mesh!, OriginalMeshes[i], meshes[i].Entity, point, force);
        }
        impactcount = 0;
        pointtoverts = Vector3.Zero;
        vertexvelocity = Vector3.Zero;
        impactposition = now + Random.Range(-0.4f, 0.4f) * 0.2f;
    }

    /// <summary>Dents one mesh at a world point with a world force; always returns 0.</summary>
    public float ApplyDeformingForce(Mesh mesh, Vector3[] OriginalMesh, Entity LocalTransform, Vector3 ContactPoint, Vector3 ContactVel)
    {
        var vertices = mesh.Vertices;
        var t = LocalTransform.Transform;
        var localPoint = t.InverseTransformPoint(ContactPoint);
        var localForce = t.InverseTransformDirection(ContactVel);
        float reach = deformsettings.Maxdistance;
        for (int i = 0; i < vertices.Length; i++)
            UpdateVerts(i, vertices, localPoint, localForce, 0f, 0, reach * reach, OriginalMesh);
        mesh.Vertices = vertices;
        if (deformsettings.Recalute)
        {
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }
        return 0f;
    }

    /// <summary>
    /// Moves vertex <paramref name="i"/> by the force, most at the dent point and fading linearly to nothing at
    /// twice <see cref="DeformSettings.damageintensity"/> metres (the few vertices just beyond that but within
    /// the squared reach move slightly against it); faster crashes dent deeper. Then it keeps the vertex
    /// within its sphere of give around the undented place.
    /// </summary>
    public void UpdateVerts(int i, Vector3[] vertices, Vector3 localcollisionpoint, Vector3 localcollisionforce,
        float overalldamage, int damagedverts, float sqrmaxdist, Vector3[] OriginalMesh)
    {
        var s = deformsettings;
        float distanceSquared = Vector3.DistanceSquared(vertices[i], localcollisionpoint);
        float r = s.damageintensity;
        if (distanceSquared < r)
        {
            float d = MathF.Sqrt(distanceSquared);
            float speed = myrigidbody!.Velocity.Length();
            vertices[i] += localcollisionforce * ((2f * r - d) / (2f * r)) * s.offsetforce * (1f + 0.2f * speed);
        }
        var give = vertices[i] - OriginalMesh[i];
        if (give.LengthSquared() > sqrmaxdist)
            vertices[i] = OriginalMesh[i] + Vector3.Normalize(give) * s.Maxdistance;
    }

    protected override void OnApplicationQuit()
    {
        for (int i = 0; i < meshes.Length && i < OriginalMeshes.Length; i++)
        {
            var mesh = meshes[i].Mesh!;
            mesh.Vertices = (Vector3[])OriginalMeshes[i].Clone();
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }
    }
}

using System.Globalization;
using System.Reflection;
using System.Text;
using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// A scenery object whose mesh and colliders are made from its settings when it is created in a live scene (a
/// layout places the template and sets its sizes), so that one template serves every size. The mesh goes into the
/// object's mesh filter; solid parts become box colliders on the object. Its seed comes from its position, so two
/// copies placed apart look different and one layout always looks the same. A mesh made once is kept for the run
/// and shared by every later object of the same kind, settings, name and placement (each day change reloads the
/// level): such an object runs its build again only for its colliders and child objects, without making faces; a
/// kind whose build makes nothing but faces and solid boxes (<see cref="FacesAndSolidsOnly"/>) is not built again at
/// all and gets the boxes its first build made.
/// </summary>
public abstract class ProceduralScenery : Behaviour
{
    /// <summary>Added to the seed taken from the position.</summary>
    public int seed;

    private bool _built;

    // The solid boxes of the build running now, noted for its kind's kept mesh (null: not noted).
    private List<(Vector3 Center, Vector3 Size)>? _solids;

    // A kept mesh and, for a kind that makes nothing else, the solid boxes its build made (null for the other kinds).
    private sealed record Kept(Mesh Mesh, List<(Vector3 Center, Vector3 Size)>? Solids);

    private static readonly Dictionary<string, Kept> s_meshes = new();
    private static readonly Dictionary<Type, FieldInfo[]> s_settings = new();

    protected override void Awake() => Build();

    /// <summary>Makes the mesh and the colliders (once).</summary>
    public void Build()
    {
        if (_built)
            return;
        _built = true;
        string? key = MeshKey();
        Kept? kept = key != null && s_meshes.TryGetValue(key, out Kept? k) && !k.Mesh.IsDestroyed ? k : null;
        Mesh made;
        if (kept?.Solids != null)
        {
            foreach ((Vector3 center, Vector3 size) in kept.Solids)
                Solid(center, size);
            made = kept.Mesh;
        }
        else
        {
            uint seedValue = SceneryNoise.SeedOf(Transform.Position, (uint)seed);
            // a first build of a kind whose faces can be built off the main thread: they are, and the build runs here
            // only for the rest (when there is a rest)
            Action<LowPolyBuilder>? offMain = kept == null ? FacesOffTheMainThread() : null;
            Mesh? early = offMain != null ? FacesOnAWorker(seedValue, offMain, GameObject.Name) : null;
            MeshBuilder faces = SpareMeshBuilders.Take();
            try
            {
                var builder = new LowPolyBuilder(seedValue, faces) { SkipFaces = kept != null || early != null };
                _solids = kept == null && key != null && FacesAndSolidsOnly ? new() : null;
                if (early == null || !FacesAreAll)
                    Build(builder);
                if (kept == null)
                {
                    made = early ?? builder.ToMesh(GameObject.Name);
                    if (key != null)
                        s_meshes[key] = new Kept(made, _solids);
                }
                else
                {
                    made = kept.Mesh;
                }
            }
            finally
            {
                _solids = null;
                SpareMeshBuilders.Give(faces);
            }
        }
        MeshFilter filter = GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = made;
        MeshRenderer? renderer = GameObject.GetComponent<MeshRenderer>();
        if (renderer != null && !CastsShadows)
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
    }

    /// <summary>Whether the mesh casts shadows (flat ground pieces do not).</summary>
    protected virtual bool CastsShadows => true;

    /// <summary>
    /// Whether the build adds nothing but faces and <see cref="Solid"/> boxes (no other component, no child object,
    /// nothing set on the object): once its mesh is kept, an object of such a kind is not built again.
    /// </summary>
    protected virtual bool FacesAndSolidsOnly => false;

    /// <summary>Adds the shapes (in the object's local space) and the colliders.</summary>
    protected abstract void Build(LowPolyBuilder builder);

    /// <summary>
    /// For a kind whose faces can be built off the main thread: the building of the faces its build adds, from its
    /// settings as they stand now (so it reads nothing else of the object or of the scene). The kind's build then runs
    /// on the main thread without faces (<see cref="LowPolyBuilder.SkipFaces"/>) for what else it does, unless
    /// <see cref="FacesAreAll"/>. Null (the default): the faces are built on the main thread with the rest.
    /// </summary>
    protected virtual Action<LowPolyBuilder>? FacesOffTheMainThread() => null;

    /// <summary>Whether the build adds nothing but the faces (no collider, component, child or setting of the object).</summary>
    protected virtual bool FacesAreAll => false;

    // The faces are built on the thread pool while the level goes on loading; the mesh is made from them when it is
    // first read (by the scenery batch's merge, or the first draw), waiting for the build if it is not done yet. Its
    // seed, name and place in the run's objects are the ones a build on the main thread gives it, so it is the same mesh.
    private static Mesh FacesOnAWorker(uint seed, Action<LowPolyBuilder> faces, string name)
    {
        var building = Task.Run(() =>
        {
            var builder = new LowPolyBuilder(seed, new MeshBuilder());
            faces(builder);
            return builder;
        });
        return Mesh.MadeOnFirstUse(name, mesh =>
        {
            try { building.GetAwaiter().GetResult().FillInto(mesh); }
            catch (Exception e) { Log.Error($"Scenery: the faces of {name} could not be built: {e}"); }
        });
    }

    // What the mesh is made from: the kind, the object's name and placement, and every setting of the kind (its
    // public fields); null (no sharing) when a setting is of a type this key cannot spell exactly.
    private string? MeshKey()
    {
        var key = new StringBuilder(GetType().FullName).Append('|').Append(GameObject.Name);
        Vector3 p = Transform.Position, s = Transform.LossyScale;
        Quaternion r = Transform.Rotation;
        foreach (float f in new[] { p.x, p.y, p.z, r.x, r.y, r.z, r.w, s.x, s.y, s.z })
            Bits(key, f);
        foreach (FieldInfo field in SettingsOf(GetType()))
        {
            key.Append('|').Append(field.Name).Append('=');
            switch (field.GetValue(this))
            {
                case float f: Bits(key, f); break;
                case int i: key.Append(i.ToString(CultureInfo.InvariantCulture)); break;
                case bool b: key.Append(b ? '1' : '0'); break;
                case Vector2 v: Bits(key, v.x); Bits(key, v.y); break;
                case Vector3 v: Bits(key, v.x); Bits(key, v.y); Bits(key, v.z); break;
                case Color c: Bits(key, c.r); Bits(key, c.g); Bits(key, c.b); Bits(key, c.a); break;
                case Enum e: key.Append(e.ToString()); break;
                default: return null;
            }
        }
        return key.ToString();
    }

    private static void Bits(StringBuilder key, float f) =>
        key.Append(',').Append(BitConverter.SingleToInt32Bits(f).ToString("x", CultureInfo.InvariantCulture));

    private static FieldInfo[] SettingsOf(Type type)
    {
        if (!s_settings.TryGetValue(type, out FieldInfo[]? fields))
            s_settings[type] = fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Where(f => typeof(ProceduralScenery).IsAssignableFrom(f.DeclaringType)).ToArray();
        return fields;
    }

    /// <summary>A solid box collider on the object, in its local space.</summary>
    protected BoxCollider Solid(Vector3 center, Vector3 size)
    {
        BoxCollider box = GameObject.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        _solids?.Add((center, size));
        return box;
    }
}

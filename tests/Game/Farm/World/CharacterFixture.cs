using Engine;
using Game.Farm.Core;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>
/// A farm scene for the non-player characters: creature definitions whose template is built as the content builds
/// one (a rigid body turned only by code, a capsule a unit tall, hit points, an interactive object and a uid), a
/// floor with its walkable area baked, walls, and targets to follow, flee from or strike.
/// </summary>
public abstract class CharacterTest : WorldObjectTest
{
    protected const float CapsuleHeight = 1f;

    public override void Dispose()
    {
        base.Dispose();
        CharacterData.Load();
    }

    /// <summary>A creature definition loaded for lookups by id; <paramref name="tune"/> sets the character's values.</summary>
    protected CharacterData Beast(string id, Action<Character>? tune = null, Action<GameObject>? build = null)
    {
        var data = new CharacterData { id = id };
        data.character_template = Template("character_" + id, go =>
        {
            Rigidbody rigid = go.AddComponent<Rigidbody>();
            rigid.UseGravity = false;
            rigid.Constraints = RigidbodyConstraints.FreezeRotation;
            CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
            capsule.Height = CapsuleHeight;
            capsule.Radius = 0.3f;
            capsule.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
            go.AddComponent<Destructible>();
            build?.Invoke(go);
            Character character = go.AddComponent<Character>();
            tune?.Invoke(character);
        });
        Resources.Register(Folder + "/" + id, data);
        CharacterData.Load();
        CraftData.Load();
        return data;
    }

    private int _beasts;

    /// <summary>A trained character of a new definition at <paramref name="pos"/>, facing +z, started.</summary>
    protected Character Walker(Vector3 pos, Action<Character>? tune = null)
    {
        CharacterData data = Beast("beast" + _beasts++, tune);
        Character character = Character.Create(data, pos, Quaternion.identity)!;
        Host.Step();
        return character;
    }

    /// <summary>The wide floor with its walkable area baked over 40 × 40 m (on the floor layer only).</summary>
    protected NavMeshSurface NavFloor(Action? obstacles = null)
    {
        Floor();
        obstacles?.Invoke();
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(40f, 10f, 40f);
        surface.WalkableLayers = 1 << Layers.Floor;
        Host.Step();
        Assert.True(surface.HasData);
        return surface;
    }

    /// <summary>A static wall across z = 0, <paramref name="width"/> wide along x.</summary>
    protected static BoxCollider Wall(float width = 8f) => Box(new Vector3(0f, 1f, 0f), new Vector3(width, 2f, 1f));

    /// <summary>Something to strike: hit points, a hit range of 1 and an interactive object, standing at <paramref name="pos"/>.</summary>
    protected static Destructible Victim(Vector3 pos, int hp = 100)
    {
        Selectable select = Select(pos, setup: go => go.AddComponent<Destructible>().hp = hp, name: "victim");
        return select.GetComponent<Destructible>()!;
    }

    /// <summary>A bare entity at <paramref name="pos"/> to follow or flee from.</summary>
    protected static GameObject Marker(Vector3 pos) => new("marker") { Transform = { Position = pos } };

    protected static float Flat(Vector3 a, Vector3 b) => new Vector3(a.x - b.x, 0f, a.z - b.z).magnitude;
}

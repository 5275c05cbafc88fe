using Content.Frame;
using Content.Scenes;
using Engine;
using Game.Farm.World;
using Tests.Engine.Core;

namespace Tests.Game.Farm.Scenery;

/// <summary>
/// The animals of the open farms stand free on the meadow from the moment the level starts: booted the way a player
/// meets a level (the game scene, then the first regular level's reload of it), no animal's body lies inside a
/// building, a hay bale, a fence or the ground, and none sinks below the ground's top while the level settles.
/// </summary>
public class FarmAnimalFootingTests : EngineTest
{
    // How far a body may press into what it rests on or leans against.
    private const float Slop = 0.01f;

    private readonly Collider[] _found = new Collider[16];

    public FarmAnimalFootingTests()
    {
        FrameAssets.Register();
        SceneList.Register();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryAnimal_StandsFreeOnTheGround_FromTheLevelsReloadOn(int level)
    {
        FarmLevelBoot.BootToLevel(Host, level, 0);
        IReadOnlyList<Character> animals = Character.GetAll();
        Assert.NotEmpty(animals);
        var inside = new List<string>();
        Inside(animals, inside);
        Assert.Empty(inside);

        var lowest = animals.ToDictionary(a => a, a => a.Transform.Position.y);
        for (int frame = 0; frame < 120; frame++)
        {
            Host.Step();
            foreach (Character animal in animals)
                lowest[animal] = Math.Min(lowest[animal], animal.Transform.Position.y);
        }
        Assert.All(lowest, a => Assert.True(a.Value > -Slop, $"{a.Key.Name} sank to {a.Value} at {a.Key.Transform.Position}"));
        Assert.Empty(Errors);
    }

    // Names what solid collider lies inside an animal's body (the body shrunk by the slop), the ground included.
    private void Inside(IReadOnlyList<Character> animals, List<string> inside)
    {
        foreach (Character animal in animals)
        {
            foreach (Collider body in animal.GetComponentsInChildren<Collider>())
            {
                if (body.IsTrigger || !body.Enabled)
                    continue;
                int count = body switch
                {
                    CapsuleCollider capsule => OverlapCapsule(capsule),
                    SphereCollider sphere => Physics.OverlapSphereNonAlloc(sphere.Bounds.center, sphere.Bounds.extents.x - Slop, _found,
                        Physics.AllLayers, QueryTriggerInteraction.Ignore),
                    _ => throw new InvalidOperationException($"{animal.Name}: no check for a {body.GetType().Name}"),
                };
                for (int i = 0; i < count; i++)
                {
                    if (!_found[i].Transform.IsChildOf(animal.Transform))
                        inside.Add($"{_found[i].Name} inside {animal.Name} at {animal.Transform.Position}");
                }
            }
        }
    }

    private int OverlapCapsule(CapsuleCollider capsule)
    {
        Assert.Equal(1, capsule.Direction); // upright
        Transform at = capsule.Transform;
        float radius = capsule.Radius * Math.Max(Math.Abs(at.LossyScale.x), Math.Abs(at.LossyScale.z));
        float half = Math.Max(capsule.Height * Math.Abs(at.LossyScale.y) / 2f - radius, 0f);
        Vector3 centre = at.TransformPoint(capsule.Center);
        return Physics.OverlapCapsuleNonAlloc(centre + Vector3.down * half, centre + Vector3.up * half, radius - Slop, _found,
            Physics.AllLayers, QueryTriggerInteraction.Ignore);
    }
}

using Content.Frame;
using Content.Scenes;
using Engine;
using Game.Farm.Farmer;
using Game.Farm.World;
using Tests.Engine.Core;

namespace Tests.Game.Farm.Scenery;

/// <summary>
/// The farmer and the animals of the farm levels stand free on the meadow from the moment a level starts: booted the
/// way a player meets a level (the game scene, then the first regular level's reload of it), no body lies inside a
/// building, a hay bale, a fence or the ground, and none sinks below the ground's top while the level settles.
/// </summary>
public class FarmFootingTests : EngineTest
{
    // How far a body may press into what it rests on or leans against.
    private const float Slop = 0.01f;

    private readonly Collider[] _found = new Collider[16];

    public FarmFootingTests()
    {
        FrameAssets.Register();
        SceneList.Register();
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 10)]
    [InlineData(3, 4)]
    public void TheFarmerAndEveryAnimal_StandFreeOnTheGround_FromTheLevelsReloadOn(int level, int animals)
    {
        FarmLevelBoot.BootToLevel(Host, level, 0);
        Assert.Equal(animals, Character.GetAll().Count);
        Transform[] bodies = Character.GetAll().Select(a => a.Transform).Append(PlayerCharacter.GetFirst()!.Transform).ToArray();
        var inside = new List<string>();
        Inside(bodies, inside);
        Assert.Empty(inside);

        var lowest = bodies.ToDictionary(b => b, b => b.Position.y);
        for (int frame = 0; frame < 120; frame++)
        {
            Host.Step();
            foreach (Transform body in bodies)
                lowest[body] = Math.Min(lowest[body], body.Position.y);
        }
        Assert.All(lowest, b => Assert.True(b.Value > -Slop, $"{b.Key.Name} sank to {b.Value} at {b.Key.Position}"));
        Assert.Empty(Errors);
    }

    // Names what solid collider lies inside a body (shrunk by the slop), the ground included.
    private void Inside(Transform[] bodies, List<string> inside)
    {
        foreach (Transform root in bodies)
        {
            foreach (Collider body in root.GetComponentsInChildren<Collider>())
            {
                if (body.IsTrigger || !body.Enabled)
                    continue;
                int count = body switch
                {
                    CapsuleCollider capsule => OverlapCapsule(capsule),
                    SphereCollider sphere => Physics.OverlapSphereNonAlloc(sphere.Bounds.center, sphere.Bounds.extents.x - Slop, _found,
                        Physics.AllLayers, QueryTriggerInteraction.Ignore),
                    _ => throw new InvalidOperationException($"{root.Name}: no check for a {body.GetType().Name}"),
                };
                for (int i = 0; i < count; i++)
                {
                    if (!_found[i].Transform.IsChildOf(root))
                        inside.Add($"{_found[i].Name} inside {root.Name} at {root.Position}");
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

/*
 * Steps a farmer with a jointed model and reads the animator's parameters, then follows equipment
 * models in the hand. AnimatedFarmer builds the model for the first three tests, while the last
 * two use a plain farmer and its inventory. Requests such as TriggerAnim or EquipItem reach the
 * visuals over the following frames, so most checks come after a step.
 */
using Content.Farm;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Tests.Game.Farm.Farmer;

/// <summary>The farmer's animation driver on the shipped controller, and the equipped tank's water effect.</summary>
public class AnimationAndEffectTests : FarmerTest
{
    private PlayerCharacter AnimatedFarmer(out Animator animator)
    {
        // A lambda cannot assign an out parameter, so the animator travels through this local.
        Animator? made = null;
        PlayerCharacter body = Farmer(Vector3.zero, go =>
        {
            var model = new GameObject("Model");
            model.Transform.SetParent(go.Transform, false);
            // The torso has to come first, because parts whose path starts with it are attached to
            // the object made for it.
            foreach (string part in new[] { FarmerContent.Torso, FarmerContent.ArmLeft, FarmerContent.ArmRight, FarmerContent.LegLeft, FarmerContent.LegRight })
            {
                Transform parent = part.StartsWith(FarmerContent.Torso + "/") ? model.Transform.Find(FarmerContent.Torso)! : model.Transform;
                // Takes the text after the last slash as the object's name. Without a slash
                // LastIndexOf gives -1, so the cut starts at 0 and the whole name is kept. The
                // resulting hierarchy matches the paths by which the content names its parts.
                new GameObject(part[(part.LastIndexOf('/') + 1)..]).Transform.SetParent(parent, false);
            }
            made = model.AddComponent<Animator>();
            made.Controller = FarmerContent.BuildController();
            // Added after the model, so the animator it drives is already in place below the body.
            go.AddComponent<PlayerCharacterAnim>();
        });
        animator = made!;
        return body;
    }

    /// <summary>
    /// W walks towards +Z while the arrow turns the farmer, and the floats give the walk as seen
    /// from the body. Facing +X, +Z is on the left, hence MoveX = -1.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.UpArrow, 0f, 1f)]     // looking ahead
    [InlineData(KeyCode.DownArrow, 0f, -1f)]  // walking backwards
    [InlineData(KeyCode.RightArrow, -1f, 0f)] // looking right, so walking to its left
    public void WalkingAtFullSpeed_SetsMoveAndTheDirectionFloatsRelativeToTheFacing(KeyCode look, float x, float z)
    {
        Field();
        PlayerCharacter body = AnimatedFarmer(out Animator animator);
        Host.Step();
        Assert.False(animator.GetBool("Move"));
        Assert.Equal(0f, animator.GetFloat("MoveZ"));

        PlayerControls.Get(0)!.gamepad_controls = true; // the second stick turns the farmer
        Host.Keys.Add(KeyCode.W);
        Host.Keys.Add(look);
        Host.StepSeconds(1f);
        Assert.True(animator.GetBool("Move"));
        Assert.Equal(x, animator.GetFloat("MoveX"), 0.1f);
        Assert.Equal(z, animator.GetFloat("MoveZ"), 0.1f);
        Assert.DoesNotContain(Logged, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void APauseByThePlayer_FreezesTheController_WhileAScriptPauseReportsStandingStill()
    {
        Field();
        TheGame game = new GameObject("TheGame").AddComponent<TheGame>();
        PlayerCharacter body = AnimatedFarmer(out Animator animator);
        Host.Step();
        // The goal is far enough away that the farmer is still under way at each check below, so
        // Move turning false comes from the pause and not from arriving.
        body.MoveTo(new Vector3(0f, 0f, 20f));
        Host.StepSeconds(0.5f);
        Assert.True(animator.GetBool("Move"));

        game.PauseScripts();
        Host.Step();
        Assert.True(animator.Enabled);
        Assert.False(animator.GetBool("Move"));
        game.UnpauseScripts();

        game.Pause();
        // The animator follows the pause state when a frame runs, so a step is needed after both
        // Pause and Unpause.
        Host.Step();
        Assert.False(animator.Enabled);
        game.Unpause();
        Host.Step();
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void RequestedAnimationsAndTakes_FireTheirTriggers_AndAnEmptyNameFiresNothing()
    {
        Field();
        PlayerCharacter body = AnimatedFarmer(out Animator animator);
        Host.Step();
        body.TriggerAnim("", Vector3.forward);
        body.TriggerAnim("Hoe", Vector3.forward, 0.8f);
        // Read before the next step, since the controller clears a trigger once a transition uses
        // it.
        Assert.True(animator.IsTriggerSet("Hoe"));
        Host.Step();
        // During a blend the new state is still the next one, so either place counts. The empty
        // request is covered by the final check that no warning was logged.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hoe") || animator.GetNextStateInfo(0).IsName("Hoe"));
        Assert.DoesNotContain(Logged, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void TheTanksWaterEffect_ShowsForTheWaterAnimation_EvenWhenTheTankComesIntoTheHandForIt()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        body.Inventory!.Init(false);
        Host.Step();

        // the watering puts the tank into the hand and starts the animation in the same frame
        body.Inventory.EquipItem(body.Inventory.WaterTankInventorySlot());
        body.TriggerAnim("Water", Vector3.forward, 1f);
        // The tank's model must appear in the hand first and then still pick up the animation that
        // is already running.
        Host.Step(3);
        GameObject water = body.Inventory.GetEquippedItemMesh(EquipSlot.Hand)!.GetComponent<ItemAnimFX>()!.fx!;
        Assert.True(water.ActiveSelf);
        Host.StepSeconds(1f);
        Assert.False(water.ActiveSelf);

        body.TriggerAnim("water", Vector3.forward, 1f); // another name, by letter case
        Host.Step();
        Assert.False(water.ActiveSelf);
        // The effect lasts as long as the requested animation: 0.5 seconds here, over by 0.55,
        // against a full second above.
        body.TriggerAnim("Water", Vector3.forward, 0.5f);
        Host.Step();
        Assert.True(water.ActiveSelf);
        Host.StepSeconds(0.55f);
        Assert.False(water.ActiveSelf);
    }

    [Fact]
    public void AVisualWithoutItsAttachPoint_RemovesItself()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        body.Inventory!.Init(false);
        body.Inventory.EquipItem(body.Inventory.HoeInventorySlot());
        Host.Step(2);
        EquipItem model = body.Inventory.GetEquippedItemMesh(EquipSlot.Hand)!;
        EngineObject.Destroy(body.Inventory.GetEquipAttachment(EquipSlot.Hand, EquipSide.Right)!.GameObject);
        Host.Step(2);
        // The reference itself is not null. The engine's comparison treats a destroyed object as
        // equal to null, which Assert.Null would not notice.
        Assert.True(model == null);
    }
}

/*
 * Covers two separate things: the tutorial machine on a farm that is not the first one, and the
 * arrow that leads to the stall. The machine is added to a regular level by hand and watched frame
 * by frame until it rests in its finished state. The arrow hangs under an anchor, and the anchor's
 * distance from the target decides whether it stays there or hovers over the target.
 */
using Engine;
using Game.Farm.Farmer.Game;
using Game.Farm.Farmer.Tutorial;
using Game.Frame.Flow;
using Tests.Game.Farm.Farmer.Game;

namespace Tests.Game.Farm.Farmer.Tutorial;

/// <summary>The tutorial's machine outside its own level, and the way-pointer of its selling step.</summary>
public class TutorialMachineTests : FarmerGameTest
{
    private static readonly Vector3 Stall = new(4f, 0f, 0.4f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnARegularLevel_TheMachineFinishesInTwoFramesWithEveryActionUnlocked_AndNeverEndsTheLevel(bool started)
    {
        // Set before the machine exists, because its first frames already choose between teaching
        // and finishing.
        Preferences.SetInt(WaitingForBeginningTutorialState._playerPrefKey, 1); // this farm is not the first one
        GameManager manager = GameManager.instance!;
        manager.gameHasStarted = started;
        Body.Data.gold = 40;
        var machine = new GameObject("Tutorial").AddComponent<TutorialStateMachine>();
        machine.tutorialField = Field;

        Host.Step();
        Assert.Equal(nameof(DecideTutorialState), machine.CurrentStateName);
        // The first frame only decides; the actions stay locked until the finished state opens
        // them in the second.
        Assert.False(Player.playerDoableActions!.CanHoeSoil || Player.playerDoableActions.CanSellResources);
        Host.Step();
        Assert.Equal(nameof(FinishedTutorialState), machine.CurrentStateName);
        PlayerDoableActions a = Player.playerDoableActions!;
        Assert.True(a.CanHoeSoil && a.CanPlantSeeds && a.CanWaterSeeds && a.CanHarvestSeeds && a.CanSellResources);

        // Neither the 40 owned beforehand nor this gain may count as a sale, since the finished
        // state was reached without the selling step.
        Body.Data.gold += 10;
        Host.Step(30);
        Assert.Equal(nameof(FinishedTutorialState), machine.CurrentStateName);
        Assert.DoesNotContain(Logged, e => e.Message == TutorialStateMachine.SuccessMessage);
        Assert.Equal(started, manager.gameHasStarted);
    }

    private (ArrowPointer pointer, Transform parent) Pointer(Vector3 parentAt)
    {
        var parent = new GameObject("Anchor").Transform;
        parent.Position = parentAt;
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(parent, false);
        // An offset other than zero, so a pointer later found at its parent's origin must have
        // been moved there.
        arrow.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0.1f);
        ArrowPointer pointer = arrow.AddComponent<ArrowPointer>();
        pointer.threshold = 4f;
        // The component sets itself up in this frame: it notes its parent and hides, so tests must
        // enable it before looking at its pose.
        Host.Step();
        return (pointer, parent);
    }

    [Fact]
    public void ThePointer_IsHiddenUntilEnabled_AndRemembersItsParent()
    {
        (ArrowPointer pointer, Transform parent) = Pointer(Vector3.zero);
        Assert.False(pointer.GameObject.ActiveSelf);
        Assert.Same(parent, pointer.parent);
        Assert.Same(pointer, ArrowPointer.Instance);
    }

    [Theory]
    [InlineData(-6f, 2f, 0.4f)] // far, to the stall's west: flat, its forward axis away from the stall
    [InlineData(4f, 2f, -8f)]   // far, to its south
    public void FarFromTheTarget_ThePointerSitsAtItsParentsOrigin_TurnedFlatAwayFromTheTarget(float x, float y, float z)
    {
        var at = new Vector3(x, y, z);
        (ArrowPointer pointer, Transform parent) = Pointer(at);
        pointer.SetTarget(Stall);
        pointer.Enable(true);
        Host.Step();

        Assert.Same(parent, pointer.Transform.Parent);
        Assert.True((pointer.Transform.Position - at).magnitude < 1e-4f);
        // For the western case this is (-10, 2, 0), and without the height it points to (-1, 0,
        // 0); the southern one gives (0, 0, -1).
        Vector3 away = at - Stall;
        away.y = 0f;
        Vector3 forward = pointer.Transform.Forward;
        Assert.Equal(0f, forward.y, 1e-3f);
        Assert.True(Vector3.Dot(forward, away.normalized) > 0.999f);
    }

    [Fact]
    public void WithinTheThreshold_ThePointerHovers5AboveTheTarget_PointingStraightDown_AndGoesBackWhenTheParentLeaves()
    {
        (ArrowPointer pointer, Transform parent) = Pointer(Stall + new Vector3(-2f, 2.3f, -1f));
        // The anchor is about 3.2 from the stall, inside the threshold of 4.
        pointer.SetTarget(Stall);
        pointer.Enable(true);
        Host.Step();

        Assert.Null(pointer.Transform.Parent);
        Assert.True((pointer.Transform.Position - (Stall + Vector3.up * ArrowPointer.HoverHeight)).magnitude < 1e-4f);
        // Forward still faces away from the target, as in the flat case, so straight up here means
        // the tip points down.
        Assert.True(Vector3.Dot(pointer.Transform.Forward, Vector3.up) > 0.999f);

        // Nine to the side is beyond the threshold, so the pointer has to return to the anchor and
        // to its origin.
        parent.Position = Stall + new Vector3(-9f, 2.3f, 0f);
        Host.Step();
        Assert.Same(parent, pointer.Transform.Parent);
        Assert.True(pointer.Transform.LocalPosition.magnitude < 1e-4f);
    }
}

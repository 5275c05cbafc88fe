/*
 * Walks the farmer to the barn and the farmhouse by taps and checks what the buildings do in
 * return: the door's state, collider and sound, the change of day after sleeping, and the barn's
 * fading. Taps that start a walk wait zero seconds and leave the waiting to a bounded poll, which
 * ends as soon as the result appears.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Panels;

namespace Tests.Game.Farm.UI;

/// <summary>The open farm's buildings used through taps: the barn door, the farmhouse's bed.</summary>
public class FarmHomeFlowTests : FarmTapTest
{
    public FarmHomeFlowTests()
    {
        Host.StepSeconds(1f);
        TapAndWait(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)); // the level starts
    }

    [Fact]
    public void ATap_OnTheBarnDoor_OpensIt_AndASecondTap_ShutsIt()
    {
        // The door sits on a child of the barn, and its collider and sound channel are read from
        // that same child.
        Door door = GameObject.Find("Barn")!.GetComponentInChildren<Door>()!;
        Collider block = door.GetComponent<Collider>()!;
        string channel = door.GetComponent<PlayAudioAnim>()!.channel; // the door's clips creak through it
        Assert.False(door.opened);
        Assert.False(TheAudio.Get()!.DoesChannelExist(channel));

        // The point lies one unit above the door's origin, on the leaf instead of the ground. The
        // farmer has up to 900 frames, fifteen seconds, to arrive and open it.
        TapAndWait(OnScreen(door.Transform.Position + Vector3.up), 0f);
        Assert.True(Host.StepUntil(() => door.opened, 900), "the door did not open");
        // As a trigger the collider no longer blocks, so the farmer can pass. Shutting must make
        // it solid again.
        Assert.True(block.IsTrigger);
        Host.StepSeconds(1f);
        Assert.True(TheAudio.Get()!.DoesChannelExist(channel), "the opening played no sound");

        TapAndWait(OnScreen(door.Transform.Position + Vector3.up), 0f);
        Assert.True(Host.StepUntil(() => !door.opened, 900), "the door did not shut");
        Assert.False(block.IsTrigger);
    }

    [Fact]
    public void SleepingInTheFarmhouse_EndsTheDay_AndTheFarmWakesUpTheNextMorning()
    {
        PlayerData farm = PlayerData.Get();
        int day = farm.day;
        GameObject house = GameObject.Find("House")!;
        // This first leg brings the farmer round to where the second tap can lead him to the door.
        TapAndWait(OnScreen(new Vector3(6.4f, 0f, 6.4f)), 5f); // east of the hens' trough
        TapAndWait(OnScreen(house.Transform.Position + new Vector3(0f, 1.2f, 1.7f)), 0f); // its door
        Assert.True(Host.StepUntil(() => ActionSelector.Get(0)!.GameObject.ActiveInHierarchy, 900), $"the house offered nothing; the farmer stands at {Farmer.GetPosition()}");
        TapMenuEntry(ActionSelector.Get(0)!, "Sleep");
        Assert.True(Host.StepUntil(() => PlayerData.Get().day == day + 1, 600), "the day did not change");
        // The clock must be back at the morning hour, compared to three decimals.
        Assert.Equal(GameData.Get().start_day_time, PlayerData.Get().day_time, 3);
    }

    [Fact]
    public void TheBarn_TurnsSeeThrough_WhileTheFarmerStandsBehindIt()
    {
        TransparentBehindFX barn = GameObject.Find("Barn")!.GetComponent<TransparentBehindFX>()!;
        Vector3 at = barn.Transform.Position;
        Host.StepSeconds(1f);
        Assert.False(barn.IsSeeThrough());

        // The farmer is moved directly, as the barn's reaction to his position is tested here and
        // not his walking. The two seconds let the effect notice and finish.
        Farmer.Transform.Position = at + new Vector3(0f, 0f, 4f); // in the north field, behind the barn
        Host.StepSeconds(2f);
        Assert.True(barn.IsSeeThrough());

        Farmer.Transform.Position = at + new Vector3(0f, 0f, -4f); // back in the yard, before its door
        Host.StepSeconds(2f);
        Assert.False(barn.IsSeeThrough());
    }
}

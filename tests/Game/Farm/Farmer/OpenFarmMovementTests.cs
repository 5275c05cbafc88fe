/*
 * Walks the farmer up the ladder, onto the deck and down into the pond by screen taps alone. Each
 * target is a world point that the helper projects through the camera and taps before the clock
 * runs on. The legs form one chain, because each begins where the last one left the farmer.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Farmer;

/// <summary>The lookout and the pond of the shipped open farm, reached by taps as a person plays.</summary>
public class OpenFarmMovementTests : FarmGameTest
{
    public OpenFarmMovementTests() => Host.StepSeconds(1f);

    private static PlayerCharacter Farmer => PlayerCharacter.GetFirst()!;

    private void TapAndWait(Vector3 world, float seconds)
    {
        // Projected at the moment of the tap, because the same world point lands elsewhere on the
        // screen once the camera has moved.
        Host.Tap((Vector2)TheCamera.GetCamera()!.WorldToScreenPoint(world));
        Host.StepSeconds(seconds);
    }

    [Fact]
    public void ATapOnTheLadder_Climbs_ATapOnTheDeckStepsOntoIt_AndATapOnThePondWalksOffIntoTheWater()
    {
        PlayerCharacterClimb climb = Farmer.GetComponent<PlayerCharacterClimb>()!;
        PlayerCharacterSwim swim = Farmer.GetComponent<PlayerCharacterSwim>()!;
        Host.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)); // the level starts
        Host.StepSeconds(0.5f);
        Ladder ladder = EngineObject.FindObjectsOfType<Ladder>().Single();
        Vector3 deck = ladder.Transform.Position + new Vector3(-0.9f, 2f, 0f);

        TapAndWait(ladder.Transform.Position + Vector3.up * 0.8f, 2f);
        Assert.True(climb.IsClimbing());

        TapAndWait(deck, 3f);
        Assert.False(climb.IsClimbing());
        Assert.True(Farmer.Transform.Position.y > 1.8f, "the farmer is not on the deck");

        // Two down from the deck is the ladder's own height again, 2.9 to its side.
        TapAndWait(deck + new Vector3(-2f, -2f, 0f), 2.5f);
        Assert.True(swim.IsSwimming());
    }
}

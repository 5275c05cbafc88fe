/*
 * Mounts the shipped horse through its action menu, then gets the farmer off by key or by a long
 * press on the floor. Input goes in as small scripts of timed lines, each played for a given time,
 * so the state left by one script is what the next one acts on. The Ride button can be located
 * only once the menu is open, which is why mounting takes two scripts.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Game.Farm.World;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Farmer;

/// <summary>The horse of the shipped open farm, mounted, steered and left as a person plays, with taps and keys.</summary>
public class OpenFarmRideTests : FarmGameTest
{
    public OpenFarmRideTests() => Host.StepSeconds(1f);

    private static PlayerCharacter Farmer => PlayerCharacter.GetFirst()!;

    // The horse's action menu, opened by a tap on the horse: the screen point of its first button (Ride).
    private static string RideButton()
    {
        ActionSelector menu = ActionSelector.Get(0)!;
        Assert.True(menu.GameObject.ActiveInHierarchy, "the tap on the horse opened no action menu");
        ActionSelectorButton button = menu.GetComponentsInChildren<ActionSelectorButton>().First(b => b.GameObject.ActiveInHierarchy);
        Vector2 at = UIConversions.RectToScreen(button.GetComponent<RectTransform>()!);
        return $"{at.x} {at.y}";
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("LeftControl")]
    [InlineData("Backspace")]
    public void ATapOnTheHorseAndItsRideButton_Mounts_AndAOneFrameKeyOfTheScriptPutsTheFarmerDownBesideIt(string key)
    {
        AnimalRide horse = EngineObject.FindObjectsOfType<AnimalRide>().Single();
        Vector3 at = horse.Transform.Position;
        // The centre tap starts the level; half a second later the second tap lands 0.8 above the
        // ground at the horse's place.
        Play($"0 tap 50% 50%\n0.5 tap world {at.x} 0.8 {at.z}\n", 3f);
        Play($"0 tap {RideButton()}\n", 1f);
        Assert.True(Farmer.IsRiding(), "the Ride button did not mount the horse");

        Play($"0 key {key}\n", 1f);
        Assert.False(Farmer.IsRiding());
        Assert.False(horse.IsRidden());
        // off the saddle: on the ground beside the horse, not perched on its back
        Vector3 farmer = Farmer.Transform.Position;
        Vector3 apart = farmer - horse.Transform.Position;
        // With the height dropped, the 0.75 below measures ground distance only, so a farmer
        // straight above the horse counts as zero away.
        apart.y = 0f;
        Assert.True(farmer.y < 0.2f, $"the farmer stays up at {farmer}");
        Assert.True(apart.magnitude > 0.75f, $"the farmer stands inside the horse, {apart.magnitude} from it");
        Assert.False(ActionSelector.Get(0)!.GameObject.ActiveInHierarchy, "the press that got him off also used the horse");
    }

    [Theory]
    [InlineData("a long press on the horse's hooves gets the farmer off", 0f, false)]
    [InlineData("a long press three units off leaves him riding", 3f, true)]
    public void ALongPressOnTheFloorNearTheRiddenHorse_GetsTheFarmerOff(string what, float off, bool still_riding)
    {
        AnimalRide horse = EngineObject.FindObjectsOfType<AnimalRide>().Single();
        Vector3 at = horse.Transform.Position;
        Play($"0 tap 50% 50%\n0.5 tap world {at.x} 0.8 {at.z}\n", 3f);
        Play($"0 tap {RideButton()}\n", 1f);
        Assert.True(Farmer.IsRiding());

        // Read again after mounting, so the press is aimed at where the horse stands now.
        at = horse.Transform.Position;
        // The finger stays down for 0.8 seconds at ground height, shifted by the given distance
        // towards negative x: 0 hits the hooves, 3 lands clear of them.
        Play($"0 down world {at.x - off} 0 {at.z}\n0.8 up\n", 1f);

        Assert.True(Farmer.IsRiding() == still_riding, what);
    }
}

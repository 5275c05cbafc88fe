namespace Game.Leftovers.Games.Tamarack;

/// <summary>The inverse-kinematics targets of a character: hands, head and backpack.</summary>
public class IKHands : Behaviour
{
    public Transform? leftHand;
    public Transform? rightHand;
    public Transform? head;
    public Transform? backpackPosition;
}

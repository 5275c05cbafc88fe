namespace Engine;

/// <summary>
/// The biped rig of the inverse-kinematics stand-in: it marks a character's rig so that code can find and switch it,
/// and solves nothing (limbs keep the pose their animation gives them).
/// </summary>
public sealed class BipedIK : Behaviour
{
}

namespace Game.Farm.Farmer.Tutorial;

/// <summary>Chooses between the tutorial's steps (a tutorial level) and its end (any other level); does nothing itself.</summary>
public class DecideTutorialState : TutorialState
{
}

namespace Game.Leftovers.Tools;

/// <summary>Marks an object for the editor's duplication tool; it does nothing in the game.</summary>
public class CustomEngineEditorDuplicator : Behaviour
{
}

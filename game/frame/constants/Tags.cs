/*
 * Gathers the tag names as compile-time strings for code that compares or looks up tags. Case is
 * part of each value, so "COIN" and "Coin" differ.
 */
namespace Game.Frame.Constants;

/// <summary>The project's object tags.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Respawn = "Respawn";
    public const string Finish = "Finish";
    public const string EditorOnly = "EditorOnly";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
    public const string GameController = "GameController";
    public const string Key = "Key";
    public const string FxTemporaire = "FxTemporaire";
    public const string COIN = "COIN";
}

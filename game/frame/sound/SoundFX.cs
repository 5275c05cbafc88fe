/*
 * Supplies the string keys that callers pass to SoundManager.PlayFX and StopFX, which look them up
 * in the manager's sound dictionary. A key with no entry, or with an empty one, makes PlayFX
 * return null and StopFX do nothing, with no log, so a mismatch shows only as silence.
 */
namespace Game.Frame.Sound;

/// <summary>The names of the sounds; a name plays only when the sound dictionary has an entry under it.</summary>
public static class SoundFX
{
    /// <summary>
    /// Each value repeats its constant's name, so a rename must change both, along with the
    /// dictionary entry.
    /// </summary>
    public const string SOUND_AHH = "SOUND_AHH";
    /// <summary>
    /// SoundManagerDicoSoundSO.ConvertToValidIdentifier leaves a name in this form unchanged, since
    /// letters, digits and underscores all survive; "321 beep" would become "_321Beep".
    /// </summary>
    public const string SOUND_BEEP_321 = "SOUND_BEEP_321";
    public const string SOUND_BEEP_START = "SOUND_BEEP_START";
    public const string SOUND_BHOOS = "SOUND_BHOOS";
    public const string SOUND_BOOSTER = "SOUND_BOOSTER";
    public const string SOUND_BREAK_LEG = "SOUND_BREAK_LEG";
    public const string SOUND_CANNON = "SOUND_CANNON";
    public const string SOUND_CHECKPOINT = "SOUND_CHECKPOINT";
    public const string SOUND_CLAP = "SOUND_CLAP";
    public const string SOUND_CLAP_AND_CHEERS = "SOUND_CLAP_AND_CHEERS";
    public const string SOUND_CLAP_BONUS_CHESS_END = "SOUND_CLAP_BONUS_CHESS_END";
    /// <summary>
    /// ButtonOnClickedSound passes this key on each button click, so the dictionary entry under it
    /// serves every button with that component.
    /// </summary>
    public const string SOUND_CLICK = "SOUND_CLICK";
    public const string SOUND_COIN = "SOUND_COIN";
    public const string SOUND_FANFARE = "SOUND_FANFARE";
    public const string SOUND_GET_KEY_IN_GAME = "SOUND_GET_KEY_IN_GAME";
    public const string SOUND_IMPACT = "SOUND_IMPACT";
    public const string SOUND_JUMP = "SOUND_JUMP";
    public const string SOUND_LOSER = "SOUND_LOSER";
    public const string SOUND_OHH = "SOUND_OHH";
    public const string SOUND_ONE_NOTE_UI_KEY = "SOUND_ONE_NOTE_UI_KEY";
    public const string SOUND_PAPER = "SOUND_PAPER";
    public const string SOUND_SHOT_BULLET = "SOUND_SHOT_BULLET";
    public const string SOUND_STEP = "SOUND_STEP";
    public const string SOUND_STOMP = "SOUND_STOMP";
    public const string SOUND_THREE_NOTES_UI_KEY = "SOUND_THREE_NOTES_UI_KEY";
    public const string SOUND_TOO_BAD = "SOUND_TOO_BAD";
    public const string SOUND_TWO_NOTES_UI_KEY = "SOUND_TWO_NOTES_UI_KEY";
    public const string SOUND_UNLOCK_CHESS = "SOUND_UNLOCK_CHESS";
    public const string SOUND_UPGRADE = "SOUND_UPGRADE";
    public const string SOUND_WEE = "SOUND_WEE";
    public const string SOUND_YEAH = "SOUND_YEAH";
}

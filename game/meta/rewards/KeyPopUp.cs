/*
 * Turns the keys manager's OnKeyCollected event into a short display of the keys held. Awake
 * subscribes, Start builds the icons once and hides their container, and each event replaces the
 * running ShowPopUp routine with a new one. Its waits run on real time, so a changed time scale
 * does not stretch them.
 */
using System.Collections;
using Engine;
using Game.Frame.Sound;
using Game.Meta.Store;

namespace Game.Meta.Rewards;

/// <summary>
/// The key popup: at each key picked up it lights one icon per key held (up to three), each with a rising note, then
/// hides again.
/// </summary>
public class KeyPopUp : SingletonMB<KeyPopUp>
{
    public const float ShowDuration = 1.5f;
    public const float NoteInterval = 0.2f;

    private static readonly string[] s_notes =
    [
        SoundFX.SOUND_ONE_NOTE_UI_KEY, SoundFX.SOUND_TWO_NOTES_UI_KEY, SoundFX.SOUND_THREE_NOTES_UI_KEY,
    ];

    public int m_MaxNbKey = 3;
    public KeyIcon? m_KeyTemplate;
    public Transform? m_KeyContainer;
    [NotSerialized] public List<KeyIcon> m_KeyIcons = new();

    private ChestRoomKeysManager? _keys;
    private Routine? _popUp;

    protected override void Awake()
    {
        // Kept in a field so that OnDestroySpecific unsubscribes from the same manager that was
        // subscribed to here.
        _keys = ChestRoomKeysManager.Instance;
        if (_keys != null)
            _keys.OnKeyCollected += OnKeyCollected;
        else
            Log.Warning("KeyPopUp: no chest-room keys manager; the popup never shows", this);
    }

    protected override void Start()
    {
        if (m_KeyTemplate != null && m_KeyContainer != null)
        {
            for (int i = 0; i < m_MaxNbKey; i++)
                m_KeyIcons.Add(Instantiate(m_KeyTemplate, m_KeyContainer));
        }
        if (m_KeyContainer != null)
            m_KeyContainer.GameObject.SetActive(false);
    }

    protected override void OnDestroySpecific()
    {
        if (_keys != null)
            _keys.OnKeyCollected -= OnKeyCollected;
    }

    /// <summary>Lights <paramref name="count"/> icons one after another, then hides after <paramref name="delay"/> of real time.</summary>
    public IEnumerator ShowPopUp(float delay, int count)
    {
        // Icons lit by an earlier run stay white, and a run can be stopped midway, so each run
        // first resets colour and scale.
        foreach (KeyIcon icon in m_KeyIcons)
        {
            icon.SetKeyColor(Color.black);
            icon.Transform.LocalScale = Vector3.one;
        }
        if (m_KeyContainer != null)
            m_KeyContainer.GameObject.SetActive(true);
        // The second bound covers an empty icon list, as when the template is unset. With count 2
        // and delay 1.5, notes play at 0 and 0.2 s, icons whiten at 0.2 and 0.4 s, and the
        // container hides at 1.9 s.
        for (int i = 0; i < count && i < m_KeyIcons.Count; i++)
        {
            if (i < s_notes.Length)
                SoundManager.PlayFX(s_notes[i]);
            Tween.PunchScale(m_KeyIcons[0].Transform, new Vector3(0.2f, 0.2f, 0.2f), 0.3f, 10, 1f);
            yield return new WaitForSecondsRealtime(NoteInterval);
            m_KeyIcons[i].SetKeyColor(Color.white);
        }
        yield return new WaitForSecondsRealtime(delay);
        if (m_KeyContainer != null)
            m_KeyContainer.GameObject.SetActive(false);
        yield return null;
    }

    private void OnKeyCollected()
    {
        // Without this stop, an older run could hide the container while the new one is still
        // lighting icons.
        StopRoutine(_popUp);
        int held = _keys != null ? _keys.CurrentKeys : 0;
        _popUp = StartRoutine(ShowPopUp(ShowDuration, Math.Min(m_MaxNbKey, held)));
    }
}

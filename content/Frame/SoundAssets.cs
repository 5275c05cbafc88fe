/*
 * Builds the game's sounds from a table of names and notes. Register gives each row a template
 * whose lambda synthesises the clip, then registers the dictionary asset, whose lambda looks those
 * templates up by name and stores their CvAudioSource components. TemplateName ties the two steps
 * together.
 */
using Engine;
using Game.Frame.Pool;
using Game.Frame.Sound;

namespace Content.Frame;

/// <summary>
/// The sound dictionary: a pooled audio template, with a synthesised clip, for each sound the code plays by name.
/// Names without an entry are silent.
/// </summary>
public static class SoundAssets
{
    public const string DicoPath = FrameAssets.Settings + "SoundManagerDicoSoundSO";

    /// <summary>
    /// To add a sound, add a row: Register walks this table for both the templates and the
    /// dictionary. Keep each name unique, as it serves as dictionary key, template name and clip
    /// name.
    /// </summary>
    private static readonly (string name, SynthNote[] notes)[] Sounds =
    [
        (SoundFX.SOUND_CLICK, [new SynthNote(Waveform.Square, 1200f, 0.04f, 0.25f)]),
        (SoundFX.SOUND_COIN, [new SynthNote(Waveform.Square, 988f, 0.06f, 0.3f), new SynthNote(Waveform.Square, 1319f, 0.18f, 0.3f)]),
        (SoundFX.SOUND_FANFARE, [new SynthNote(Waveform.Triangle, 523f, 0.12f), new SynthNote(Waveform.Triangle, 659f, 0.12f), new SynthNote(Waveform.Triangle, 784f, 0.12f), new SynthNote(Waveform.Triangle, 1047f, 0.35f)]),
        (SoundFX.SOUND_ONE_NOTE_UI_KEY, [new SynthNote(Waveform.Sine, 880f, 0.15f)]),
        (SoundFX.SOUND_TWO_NOTES_UI_KEY, [new SynthNote(Waveform.Sine, 880f, 0.1f), new SynthNote(Waveform.Sine, 1109f, 0.15f)]),
        (SoundFX.SOUND_THREE_NOTES_UI_KEY, [new SynthNote(Waveform.Sine, 880f, 0.1f), new SynthNote(Waveform.Sine, 1109f, 0.1f), new SynthNote(Waveform.Sine, 1319f, 0.2f)]),
        (SoundFX.SOUND_GET_KEY_IN_GAME, [new SynthNote(Waveform.Triangle, 660f, 0.08f), new SynthNote(Waveform.Triangle, 990f, 0.2f)]),
        (SoundFX.SOUND_UPGRADE, [new SynthNote(Waveform.Square, 440f, 880f, 0.25f, 0.3f, SoundEnvelope.Pluck)]),
    ];

    public static void Register()
    {
        // Each pass of the foreach has its own name and notes, so every lambda keeps its own row.
        foreach (var (name, notes) in Sounds)
            Templates.Register(TemplateName(name), () => AudioTemplate(name, notes));
        Resources.Register(DicoPath, () =>
        {
            var dico = new SoundManagerDicoSoundSO();
            // Stores the component found on the template object itself.
            foreach (var (name, _) in Sounds)
                dico.dicSound.Add(name, Templates.Get(TemplateName(name))!.GetComponent<CvAudioSource>());
            return dico;
        });
    }

    /// <summary>
    /// Used to register, look up and name the template, so the prefix can change here alone.
    /// </summary>
    private static string TemplateName(string sound) => "Sound_" + sound;

    /// <summary>A sound player that plays its clip as soon as it becomes active; its pool grows on demand.</summary>
    private static GameObject AudioTemplate(string name, SynthNote[] notes)
    {
        var go = new GameObject(TemplateName(name));
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioSynth.Sequence(name, notes);
        source.PlayOnAwake = true;
        var pooled = go.AddComponent<CvAudioSource>();
        // Hands the pooled wrapper the AudioSource made above, on the same object.
        pooled.audioSource = source;
        return go;
    }
}

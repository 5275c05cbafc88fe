/*
 * Plays AudioSource components on a headless host and checks what they report as simulated time
 * passes. A typical test gets a source from NewSource, calls Play or toggles its object, advances
 * the host with StepSeconds, then reads IsPlaying, Time or PlaybackId. The host and the captured
 * log come from the EngineTest base class. AudioListener is static, so its volume and pause act on
 * the sources from outside them.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Audio;

public class AudioSourceTests : EngineTest
{
    private static AudioClip Clip(float seconds) => AudioSynth.Tone("beep", 440f, seconds);

    private static AudioSource NewSource(AudioClip? clip, bool playOnAwake = false)
    {
        // The object is off while Clip and PlayOnAwake are assigned, so the activation at the end
        // finds both already set. Without this, playOnAwake could not be tested.
        var go = new GameObject("speaker");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void SourceReportsPlayingUntilItsClipEndsHeadless()
    {
        var s = NewSource(Clip(0.5f));
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.Equal(1, s.PlaybackId);

        Host.StepSeconds(0.25f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.2f, 0.26f);

        // 0.25 s + 0.3 s = 0.55 s, past the end of the 0.5 s clip. Time then goes back to zero
        // instead of staying at the clip's length.
        Host.StepSeconds(0.3f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void StopPauseLoopAndPitch()
    {
        var s = NewSource(Clip(0.5f));
        s.Loop = true;
        s.Play();
        // 1.2 s into a looping 0.5 s clip leaves 1.2 - 2 × 0.5 = 0.2 s, inside the range checked
        // below.
        Host.StepSeconds(1.2f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.1f, 0.25f); // wrapped twice

        s.Pause();
        float held = s.Time;
        Host.StepSeconds(0.5f);
        Assert.False(s.IsPlaying);
        Assert.Equal(held, s.Time);
        s.UnPause();
        Assert.True(s.IsPlaying);

        s.Stop();
        Assert.False(s.IsPlaying);

        // Looping must be off here, or the faster clip would wrap and still be playing after the
        // step.
        s.Loop = false;
        s.Pitch = 2f;
        s.Play();
        Host.StepSeconds(0.3f); // twice as fast: a 0.5 s clip lasts 0.25 s
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayOnActivationAndStopOnDeactivation()
    {
        var s = NewSource(Clip(1f), playOnAwake: true);
        Assert.True(s.IsPlaying);

        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        // Reactivation begins a new playback instead of resuming the old one, so PlaybackId goes
        // from 1 to 2.
        s.GameObject.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(2, s.PlaybackId);

        var silent = NewSource(null, playOnAwake: true);
        Assert.False(silent.IsPlaying); // nothing to play
        silent.Play();
        Assert.False(silent.IsPlaying);
    }

    [Fact]
    public void DisabledSourceDoesNotPlayAndSaysSo()
    {
        var s = NewSource(Clip(1f));
        // Only the component is disabled; its object stays active. Play then leaves a warning in
        // the log and does not throw.
        s.Enabled = false;
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot play"));
    }

    [Fact]
    public void OneShotsPlayBesideTheClipAndStopWithIt()
    {
        var s = NewSource(Clip(2f));
        // The source's own 2 s clip is not started, so IsPlaying is true because of the one-shot
        // alone and turns false once its 0.2 s are over.
        s.PlayOneShot(Clip(0.2f), 0.5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.OneShots[0].VolumeScale);
        Host.StepSeconds(0.3f);
        Assert.False(s.IsPlaying);

        s.Play();
        s.PlayOneShot(Clip(0.2f));
        // No time passes between PlayOneShot and Stop, so the one-shot cannot have ended by
        // itself: Stop removed it.
        s.Stop();
        Assert.Equal(0, s.OneShots.Length);
    }

    [Fact]
    public void ListenerVolumeAndPauseApplyToEverySource()
    {
        var s = NewSource(Clip(1f));
        s.Volume = 0.5f;
        AudioListener.Volume = 0.5f;
        // Source and listener volume multiply: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, s.EffectiveVolume);
        s.Mute = true;
        Assert.Equal(0f, s.EffectiveVolume);

        AudioListener.Volume = float.NaN; // refused
        Assert.Equal(0.5f, AudioListener.Volume);
        // Too large a value is clamped to 1, whereas NaN leaves the previous 0.5 in place.
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);

        s.Play();
        // A listener pause freezes Time but leaves IsPlaying true, unlike Pause on the source
        // itself. The 2 s stepped here do not count towards the 1 s clip.
        AudioListener.Pause = true;
        Host.StepSeconds(2f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        AudioListener.Pause = false;
        Host.StepSeconds(1.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void CloneKeepsTheSettingsButNotThePlayback()
    {
        var s = NewSource(Clip(1f));
        s.Volume = 0.3f;
        s.Pitch = 1.5f;
        s.Priority = 10;
        s.Loop = true;
        s.Play();
        s.GameObject.SetActive(false); // an inactive template

        var clone = EngineObject.Instantiate(s);
        Assert.Equal((0.3f, 1.5f, 10, true), (clone.Volume, clone.Pitch, clone.Priority, clone.Loop));
        // The clip is shared with the clone, not copied.
        Assert.Same(s.Clip, clone.Clip);
        Assert.False(clone.IsPlaying);
    }

    [Fact]
    public void AudioRunsOnTheUnscaledClock()
    {
        var s = NewSource(Clip(0.5f));
        s.Play();
        // With the scale at zero scaled time stands still, yet 0.6 s of stepping still finishes
        // the 0.5 s clip.
        Time.TimeScale = 0f;
        Host.StepSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void EngineResetDropsListenerState()
    {
        AudioListener.Volume = 0.2f;
        AudioListener.Pause = true;
        var source = NewSource(Clip(1f));
        EngineCore.Reset();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
        Assert.Empty(AudioSource.ActiveSources);
        Assert.True(source.IsDestroyed);
    }
}

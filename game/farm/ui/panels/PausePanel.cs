using Engine.UI;
using Game.Farm.Core;

namespace Game.Farm.UI.Panels;

/// <summary>
/// The full-screen pause menu, visible while the player has paused the farm (the farm UI root drives it): save the
/// farm now, load the last save, start a new farm, switch the sound on and off, and set the saved master, music and
/// sound-effect volumes. Volume changes apply at once through the farm's audio manager; the speaker shows whether
/// the master volume is on (above 0.1) and the sliders follow the saved volumes.
/// </summary>
public class PausePanel : FarmMenuPanel<PausePanel>
{
    /// <summary>Master volume at or below which the sound counts as off.</summary>
    public const float SoundOnThreshold = 0.1f;

    /// <summary>Sound channel of the volume preview.</summary>
    public const string SoundChannel = "UI";

    /// <summary>The image of the sound button, and its two sprites.</summary>
    public Image? speaker_btn;

    public Sprite? speaker_on;
    public Sprite? speaker_off;

    /// <summary>Sliders of the saved volumes (0..1); each optional.</summary>
    public Slider? master_slider, music_slider, sfx_slider;

    /// <summary>Played at the new level when the master or sound-effect volume changes; optional.</summary>
    public AudioClip? volume_sound;

    protected override void Update()
    {
        base.Update();
        PlayerData farm = PlayerData.Get();
        if (speaker_btn != null)
        {
            Sprite? sprite = farm.master_volume > SoundOnThreshold ? speaker_on : speaker_off;
            if (!ReferenceEquals(speaker_btn.Sprite, sprite))
                speaker_btn.Sprite = sprite;
        }
        Follow(master_slider, farm.master_volume);
        Follow(music_slider, farm.music_volume);
        Follow(sfx_slider, farm.sfx_volume);
    }

    /// <summary>Saves the farm now under its save name.</summary>
    public void OnClickSave() => TheGame.Get()?.Save();

    /// <summary>Switches the sound off when the master volume is above 0.1, else to full, and applies it.</summary>
    public void OnClickMusicToggle()
    {
        PlayerData farm = PlayerData.Get();
        farm.master_volume = farm.master_volume > SoundOnThreshold ? 0f : 1f;
        TheAudio.Get()?.RefreshVolume();
    }

    /// <summary>Sets and applies the saved master volume (clamped to 0..1).</summary>
    public void SetMasterVolume(float volume)
    {
        PlayerData.Get().master_volume = Mathf.Clamp01(volume);
        Apply(true);
    }

    /// <summary>Sets and applies the saved music volume (clamped to 0..1).</summary>
    public void SetMusicVolume(float volume)
    {
        PlayerData.Get().music_volume = Mathf.Clamp01(volume);
        Apply(false);
    }

    /// <summary>Sets and applies the saved sound-effect volume (clamped to 0..1).</summary>
    public void SetSfxVolume(float volume)
    {
        PlayerData.Get().sfx_volume = Mathf.Clamp01(volume);
        Apply(true);
    }

    private void Apply(bool preview)
    {
        TheAudio? audio = TheAudio.Get();
        if (audio == null)
            return;
        audio.RefreshVolume();
        if (preview && volume_sound != null)
            audio.PlaySFX(SoundChannel, volume_sound, 0.8f, false);
    }

    private static void Follow(Slider? slider, float volume)
    {
        if (slider != null && !Mathf.Approximately(slider.Value, volume))
            slider.SetValueWithoutNotify(volume);
    }
}

namespace Game.Farm.Core;

/// <summary>Entry points for animation events that play a sound effect or music on one audio channel.</summary>
public class PlayAudioAnim : Behaviour
{
    public string channel = "animation";
    public float volume = 0.8f;

    /// <summary>A priority sound effect on the channel.</summary>
    public void PlaySound(AudioClip clip) => TheAudio.Get()?.PlaySFX(channel, clip, volume, true);

    /// <summary>Looping music on the channel.</summary>
    public void PlayMusic(AudioClip clip) => TheAudio.Get()?.PlayMusic(channel, clip, volume, true);

    public void SetChannel(string value) => channel = value;

    public void SetVolume(float value) => volume = value;
}

using Game.Frame.Pool;
using Game.Frame.Util;

namespace Game.Frame.Sound;

/// <summary>Sound name to pooled audio template, in the order the designers entered them.</summary>
[Serializable]
public class SoundFXDictionary : AssetSerializedDictionary<string, CvAudioSource?>
{
}

using Engine;

namespace Game.Meta.Features.UnlockPopup;

/// <summary>A physical coin button of another game, inert here: its fields are designer data that nothing reads.</summary>
public class CoinButtonScript : Behaviour, ICollisionHandler
{
    public bool _activated;
    public float yShift = -1f;

    public void OnCollisionEnter(Collision collision)
    {
    }
}

using Engine;
using Game.Meta.Store;

namespace Game.Meta.Features.Smileys;

/// <summary>
/// Pops a smiley above the player when a race-style moment happens (the start, the player or an opponent taking the
/// lead, an opponent finishing first): the sprite grows in, rests 2 s and shrinks away, always facing the camera.
/// A new smiley ends the running one at once. Its handlers are bound to the scene's event assets.
/// </summary>
public class SmileyManager : Behaviour
{
    public const float RestSeconds = 2f;

    public SmileyConfig? Config;
    public SpriteRenderer? SpriteRenderer;
    public Transform? AnimatedTr;

    [NotSerialized] public Sequence _anim;
    [NotSerialized] public bool _playerReachedLine;
    [NotSerialized] public Camera? _mainCamera;

    protected override void Awake()
    {
        _mainCamera = Camera.Main;
        if (AnimatedTr != null)
            AnimatedTr.LocalScale = Vector3.zero;
    }

    protected override void Update()
    {
        if (AnimatedTr == null)
            return;
        if (_mainCamera == null)
            _mainCamera = Camera.Main;
        if (_mainCamera != null)
            AnimatedTr.LookAt(_mainCamera.Transform);
    }

    public void OnGameStarted() => Show(Config?.GameStartedSmileys);

    /// <summary>Rank 1: the player leads; rank 2: an opponent does.</summary>
    public void OnRankChanged(int rank)
    {
        if (rank == 2)
            OnOpponentGetFirst();
        else if (rank == 1)
            OnPlayerGetFirst();
    }

    public void OnPlayerGetFirst() => Show(Config?.PlayerGetFirstSmileys);

    public void OnOpponentGetFirst() => Show(Config?.OpponentGetFirstSmileys);

    /// <summary>An opponent finishing before the player is a lead lost; after the player, nothing.</summary>
    public void OnFinished(bool isPlayer)
    {
        if (isPlayer)
            _playerReachedLine = true;
        else if (!_playerReachedLine)
            OnOpponentGetFirst();
    }

    public void ChangeSpriteAndAnimated(Sprite sprite)
    {
        if (_anim.IsActive)
            _anim.Complete();
        if (SpriteRenderer != null)
            SpriteRenderer.Sprite = sprite;
        if (AnimatedTr == null)
            return;
        AnimatedTr.LocalScale = Vector3.zero;
        _anim = Tween.Sequence()
            .Append(Tween.Scale(AnimatedTr, 1.1f, 0.2f).WithEase(Easing.InBack))
            .Append(Tween.Scale(AnimatedTr, 1f, 0.1f).WithEase(Easing.OutBack))
            .AppendInterval(RestSeconds)
            .Append(Tween.Scale(AnimatedTr, 0f, 0.2f));
    }

    private void Show(List<Sprite>? sprites)
    {
        Sprite? sprite = sprites.GetRandomValue();
        if (sprite != null)
            ChangeSpriteAndAnimated(sprite);
    }
}

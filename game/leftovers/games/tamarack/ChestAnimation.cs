using System.Collections;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Sdk;
using Game.Frame.Sound;
using Game.Leftovers.Runner.MyNewGame;

namespace Game.Leftovers.Games.Tamarack;

/// <summary>
/// A treasure chest that squashes gently until <see cref="OpenChest"/> bursts it open: the lid flips back, the pieces
/// fly off, coins spring out and, two seconds later, fly to the runner player (or are counted at once when the scene
/// has none) before the level succeeds.
/// </summary>
/// <remarks>
/// The opening runs on unscaled time, so a slowed game does not lengthen it. The level succeeds once per opening,
/// after the last coin's flight has ended, and at once when there are no coins to fly.
/// </remarks>
public class ChestAnimation : Behaviour
{
    public const float SquashDuration = 0.5f;
    public const float LidDuration = 1f;
    public static readonly Vector3 LidOpenAngles = new(-150f, 0f, 0f);
    public const float PieceImpulse = 10f;
    public const float CoinsDelay = 0.25f;
    public const float CoinSoundInterval = 0.075f;
    public const float FlyDelay = 2f;
    public const float FlightDuration = 1f;
    public const int FlightResolution = 10;
    public const float FlightStagger = 0.01f;
    public const string CoinSound = "SOUND_COIN";

    public Transform? chestTop;
    public List<Transform> chestPieces = new();

    /// <summary>The coin template, reached through its rigid body.</summary>
    public Rigidbody? coin3DTemplate;

    public ParticleSystem? openSparkles;
    public ParticleSystem? sparkles;
    public CvGameEvent? onCollectCoinEvent;
    public int numberOfCoins = 20;

    /// <summary>The chest's local scale when it was created, to which the squash returns.</summary>
    [NotSerialized] public Vector3 localScale;

    [NotSerialized] public List<Rigidbody> coinList = new();

    private TweenHandle _squash;

    protected override void Awake()
    {
        localScale = Transform.LocalScale;
        _squash = Tween.Scale(Transform, new Vector3(1.2f * localScale.x, 0.8f * localScale.y, 1.2f * localScale.z), SquashDuration)
            .WithEase(Easing.InOutSine).WithLoops(-1, LoopMode.Yoyo);
    }

    /// <summary>Opens the chest; a positive <paramref name="numberOfCoins"/> replaces the coin count, 0 keeps it.</summary>
    public void OpenChest(int numberOfCoins)
    {
        if (openSparkles != null) openSparkles.GameObject.SetActive(true);
        if (numberOfCoins > 0) this.numberOfCoins = numberOfCoins;
        _squash.Kill();
        Transform.LocalScale = localScale;
        if (chestTop != null) Tween.LocalRotate(chestTop, LidOpenAngles, LidDuration).WithEase(Easing.OutBounce);
        foreach (Transform piece in chestPieces)
        {
            if (piece == null || piece.GetComponent<Rigidbody>() != null) continue;
            var body = piece.GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            body.AddForce(Vector3.up * PieceImpulse, ForceMode.Impulse);
        }
        StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        yield return new WaitForSecondsRealtime(CoinsDelay);
        List<Rigidbody> coins = CoinsAppear();
        yield return new WaitForSecondsRealtime(FlyDelay);
        CoinsFly(coins);
    }

    private List<Rigidbody> CoinsAppear()
    {
        if (sparkles != null) sparkles.GameObject.SetActive(true);
        var coins = new List<Rigidbody>();
        if (coin3DTemplate == null)
        {
            if (numberOfCoins > 0) Log.Error($"ChestAnimation {Name}: no coin template; no coins", this);
            return coins;
        }
        for (int i = 0; i < numberOfCoins; i++)
        {
            Tween.After(i * CoinSoundInterval, () => SoundManager.PlayFX(CoinSound)).WithUnscaledTime();
            Rigidbody coin = Instantiate(coin3DTemplate, Transform);
            Transform t = coin.Transform;
            t.LocalPosition += new Vector3(Rng.Range(0f, 0.5f) - 0.25f, Rng.Range(0f, 1f), Rng.Range(0f, 0.5f) - 0.25f);
            t.Rotation = Quaternion.Euler(Rng.Range(0, 360), Rng.Range(0, 360), Rng.Range(0, 360));
            coin.AddForce(2f * (Rng.onUnitSphere + 4f * Vector3.up), ForceMode.Impulse);
            coinList.Add(coin);
            coins.Add(coin);
        }
        return coins;
    }

    private void CoinsFly(List<Rigidbody> coins)
    {
        Player? player = FindObjectOfType<Player>();
        if (coins.Count == 0)
        {
            Succeed();
            return;
        }
        if (player == null)
        {
            foreach (Rigidbody _ in coins)
                if (onCollectCoinEvent != null) onCollectCoinEvent.Raise();
            HapticHelper.MediumImpact();
            Succeed();
            return;
        }
        Vector3 target = player.Transform.Position;
        int ended = 0;
        for (int b = 0; b < coins.Count; b++)
        {
            Rigidbody coin = coins[b];
            if (coin == null)
            {
                if (++ended == coins.Count) Succeed();
                continue;
            }
            Transform t = coin.Transform;
            coin.IsKinematic = true;
            Vector3 from = t.Position;
            Vector3 toPlayer = target - from;
            float distance = toPlayer.magnitude;
            Vector3 n = toPlayer.normalized;
            float lift = Rng.Range(3, 5);
            Vector3[] path = [from, from + 0.3f * distance * n + lift * Vector3.up, from + 0.6f * distance * n + lift * Vector3.up, target];
            Tween.Path(t, path, FlightDuration, PathMode.CatmullRom, FlightResolution)
                .WithEase(Easing.InQuad)
                .WithDelay(b * FlightStagger)
                .WhenStarted(() =>
                {
                    Tween.Scale(t, Vector3.one, FlightDuration).WithEase(Easing.InQuad);
                    Tween.Rotate(t, Vector3.zero, FlightDuration).WithEase(Easing.InQuad);
                })
                .WhenCompleted(() =>
                {
                    t.GameObject.SetActive(false);
                    HapticHelper.MediumImpact();
                    if (onCollectCoinEvent != null) onCollectCoinEvent.Raise();
                })
                .WhenKilled(() =>
                {
                    // a coin lost on its way still counts, so the level cannot hang
                    if (++ended == coins.Count) Succeed();
                });
        }
    }

    private static void Succeed()
    {
        if (GameManager.instance != null) GameManager.instance.OnSuccess();
    }
}

using Engine;
using Game.Leftovers.Games;
using Game.Leftovers.Games.Marlow;
using Game.Leftovers.Games.Sorrel;
using Game.Leftovers.Games.Tamarack;
using Game.Leftovers.Games.Teasel;
using Game.Leftovers.Runner.MyNewGame;
using EndFloor = Game.Leftovers.Games.Yarrow.EndScript;

namespace Content.Scenes;

/// <summary>
/// Plays the leftover games' showcase as their scenes would: the road's line grows along it, the crown spins, the saw
/// runs, the lock marker pulses over the chest until it opens and its coins fly to the runner, the checkerboard floor
/// explodes away from the runner, and the diamond comes back a while after it shot away.
/// </summary>
public sealed class LeftoverGamesShowcaseDriver : Behaviour
{
    public const float RoadGrowth = 4f;
    public const float LineSpacing = 0.4f;
    public const float ChestDelay = 1.5f;
    public const float ExplosionDelay = 4.5f;
    public const float DiamondReturn = 3f;

    public RoadPath? road;
    public ChestAnimation? chest;
    public LockedCanvas? lockMarker;
    public Lockable? lockable;
    public Player? runner;
    public Crown? crown;
    public Saw? saw;
    public EndFloor? floor;
    public DiamondContainer? diamond;

    private float _diamondGone = -1f;

    protected override void Start()
    {
        if (runner != null) runner.Init();
        if (lockMarker != null)
        {
            lockMarker.Toggle(true);
            lockMarker.Animate();
        }
        if (saw != null) saw.OnStart(true);
        if (floor != null) floor.DOIT();
        Invoke(OpenChest, ChestDelay);
        Invoke(Explode, ExplosionDelay);
    }

    protected override void Update()
    {
        if (road != null)
        {
            float grown = Time.TimeSinceLevelLoad / RoadGrowth % 1.25f * road.roadLength;
            road.UpdateLineRenderer(0f, grown, LineSpacing);
        }
        if (crown != null) crown.DoUpdate(true);
        if (lockable != null && lockMarker != null && lockMarker.lockedImage != null && lockMarker.lockedImage.ActiveSelf)
            lockable.DrawGizmos();
        if (diamond != null && !diamond.GameObject.ActiveSelf)
        {
            if (_diamondGone < 0f) _diamondGone = Time.TimeSinceLevelLoad;
            else if (Time.TimeSinceLevelLoad - _diamondGone > DiamondReturn)
            {
                _diamondGone = -1f;
                diamond.GameObject.SetActive(true);
            }
        }
    }

    private void OpenChest()
    {
        if (lockMarker != null)
        {
            lockMarker.StopAnimate();
            lockMarker.Toggle(false);
        }
        if (chest != null) chest.OpenChest(12);
    }

    private void Explode()
    {
        if (floor != null && runner != null) floor.DOExplosion(runner.Transform.Position);
    }
}

using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Pool;
using Game.Frame.Settings;
using Game.Frame.TouchControls;
using Game.Frame.Values;
using Game.Geometry.Curves;
using Game.Leftovers.Runner;
using Game.Leftovers.Runner.Coins;
using Game.Leftovers.Runner.MyNewGame;
using Game.Leftovers.Runner.Track;
using Game.Meta.Items;

namespace Content.Scenes;

/// <summary>
/// The level code of the runner scene: it prepares every runner's track pieces (the player's own and one copy per
/// opponent, moved into its lane), dresses the runners in their skins, puts nickname labels over the opponents,
/// starts the run on the first touch and then, each physics step, hands every runner its current path sample and
/// its physics step. A runner that reaches the finish stops and dances; the player's finish or death ends the
/// level, and a touch after that plays it again.
/// </summary>
public sealed class RunnerLevelDriver : Behaviour
{
    /// <summary>Seconds after the end before a touch replays the level.</summary>
    public const float ReplayDelay = 1f;

    public const string TapToRun = "TAP TO RUN";
    public const string Finished = "FINISH!";
    public const string GameOver = "GAME OVER";

    public Player? player;
    public List<IAOpponentBase> opponents = new();

    /// <summary>Each opponent's lane: its sideways distance from the player's lane.</summary>
    public List<float> opponentLanes = new();

    /// <summary>The player's track pieces, in running order.</summary>
    public List<Portion> playerTrack = new();

    /// <summary>The opponents' copies of the pieces, with the lane of each (<see cref="opponentPortionLanes"/>).</summary>
    public List<Portion> opponentPortions = new();
    public List<float> opponentPortionLanes = new();

    public Level? level;
    public GlobalBool? gameIsStarted;
    public Skin? playerSkin;
    public Skin? opponentSkin;
    public PooledTemplateBehaviour? labelTemplate;
    public Coin3DSpawnablManager? coinPatterns;
    public Label? message;
    public Label? coinsLabel;
    /// <summary>The race's moments and progress, for the smileys and the race track: the start, the player's rank when it changes (1 leading), each runner's finish (true for the player), and how far each has run (0 to 1).</summary>
    public CvGameEvent? onRaceStarted;
    public CvGameEventInt? onRankChanged;
    public CvGameEventBool? onRunnerFinished;
    public GlobalFloat? playerProgress;
    public GlobalListFloat? opponentsProgress;

    /// <summary>Distance along the track at which a runner has finished.</summary>
    public float finishDistance;

    [NotSerialized] public bool started;
    [NotSerialized] public bool ended;
    [NotSerialized] public bool playerFinished;
    [NotSerialized] public int coins;
    [NotSerialized] public int rank;

    private readonly List<BezierPos> _track = new();
    private readonly List<Lane> _lanes = new();
    private Action<Finger>? _onTouch;
    private float _endedAt;

    /// <summary>One runner on its lane: where along the track it is, and its own path sample.</summary>
    private sealed class Lane(PlayerBase runner, float offset)
    {
        public readonly PlayerBase Runner = runner;
        public readonly float Offset = offset;
        public readonly BezierPos Sample = new();
        public int Index;
        public bool Finished;
    }

    protected override void Start()
    {
        int opponentCount = opponents.Count;
        foreach (Portion portion in playerTrack)
            portion.Init(true, 0.2f, 1f, opponentCount, 0f, null, level);
        for (int i = 0; i < opponentPortions.Count; i++)
            opponentPortions[i].Init(false, 0.2f, 1f, opponentCount, opponentPortionLanes[i], null, level);
        foreach (Portion portion in playerTrack)
            _track.AddRange(portion._bezierPoints);

        if (player != null) _lanes.Add(Prepare(player, playerSkin, 0f));
        for (int i = 0; i < opponentCount; i++)
            _lanes.Add(Prepare(opponents[i], opponentSkin, opponentLanes[i]));

        if (labelTemplate != null)
        {
            labelTemplate.InitPool(null);
            foreach (IAOpponentBase opponent in opponents)
                labelTemplate.GetPooledInstance<FlagAndNicknameInGame>()?.INIT(opponent.Transform);
        }
        if (coinPatterns != null) coinPatterns.DOSPAWN(CurrentLevel.instance != null ? CurrentLevel.Get() : 1);

        Show(message, TapToRun);
        ShowCoins();
        TouchInput.OnFingerDown += _onTouch ??= OnTouch;
    }

    private Lane Prepare(PlayerBase runner, Skin? skin, float offset)
    {
        if (level != null) runner.SetLevel(level);
        if (skin != null) runner.UpdatePlayerSkin(skin, true);
        else runner.Init();
        return new Lane(runner, offset);
    }

    protected override void OnDestroy()
    {
        if (_onTouch != null) TouchInput.OnFingerDown -= _onTouch;
    }

    /// <summary>Bound to the scene coins' and reward coins' collection event.</summary>
    public void OnCoinCollected()
    {
        coins++;
        ShowCoins();
    }

    private void OnTouch(Finger finger)
    {
        if (!started)
        {
            started = true;
            if (gameIsStarted != null) gameIsStarted.value = true;
            foreach (Lane lane in _lanes) lane.Runner.OnClickedButtonStart();
            Show(message, "");
            rank = 1; // all level at the start: the player counts as leading until someone passes
            if (onRaceStarted != null) onRaceStarted.Raise();
            return;
        }
        if (ended && Time.TimeSinceLevelLoad - _endedAt >= ReplayDelay)
            SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);
    }

    protected override void FixedUpdate()
    {
        foreach (Lane lane in _lanes)
        {
            if (!lane.Runner.isDead) Follow(lane);
            lane.Runner.ONFixedUpdate(started);
        }
    }

    protected override void Update()
    {
        foreach (IAOpponentBase opponent in opponents) opponent.OnUpdate(started && !opponent.isDead);
        if (started && !ended) Race();
    }

    /// <summary>Each runner's share of the way to the finish, and the player's rank when it changes.</summary>
    private void Race()
    {
        if (player == null || finishDistance <= 0f) return;
        float own = Along(player.Transform.Position);
        if (playerProgress != null) playerProgress.value = Mathf.Clamp01(own / finishDistance);
        List<float>? others = opponentsProgress?.value;
        int ahead = 0;
        for (int i = 0; i < opponents.Count; i++)
        {
            float along = Along(opponents[i].Transform.Position);
            if (along > own) ahead++;
            if (others != null && i < others.Count) others[i] = Mathf.Clamp01(along / finishDistance);
        }
        int now = 1 + ahead;
        if (now == rank) return;
        rank = now;
        if (onRankChanged != null) onRankChanged.Raise(rank);
    }

    protected override void LateUpdate()
    {
        if (player != null) player.OnLateUpdate(started && !ended);
        if (ended || !started || player == null) return;
        if (player.isDead) End(false);
        else if (playerFinished) End(true);
    }

    /// <summary>Moves the runner's sample on to the stored sample it has passed, offset into its lane; a runner past the finish stops there.</summary>
    private void Follow(Lane lane)
    {
        if (_track.Count == 0) return;
        Vector3 position = lane.Runner.Transform.Position;
        while (lane.Index + 1 < _track.Count && Passed(position, _track[lane.Index + 1], lane.Offset)) lane.Index++;
        BezierPos at = _track[lane.Index];
        BezierPos sample = lane.Sample;
        sample.globalPosition = at.globalPosition + at.globalRight * lane.Offset;
        sample.globalRotation = at.globalRotation;
        sample.globalForward = at.globalForward;
        sample.globalRight = at.globalRight;
        sample.globalNormal = at.globalNormal;
        lane.Runner.bezierPos = sample;

        if (lane.Finished || Along(position) < finishDistance) return;
        lane.Finished = true;
        if (onRunnerFinished != null) onRunnerFinished.Raise(ReferenceEquals(lane.Runner, player));
        lane.Runner.OnSuccess();
        if (ReferenceEquals(lane.Runner, player)) playerFinished = true;
        else lane.Runner.OnLevelCompleted(1, true, 0);
    }

    private static bool Passed(Vector3 position, BezierPos sample, float offset) =>
        Vector3.Dot(position - (sample.globalPosition + sample.globalRight * offset), sample.globalForward) >= 0f;

    /// <summary>How far along the track a position lies (the pieces wind sideways but always run on along +z, from the first one's start).</summary>
    private float Along(Vector3 position) => _track.Count == 0 ? 0f : position.z - _track[0].globalPosition.z;

    private void End(bool success)
    {
        ended = true;
        _endedAt = Time.TimeSinceLevelLoad;
        foreach (Lane lane in _lanes)
            if (!lane.Finished && !lane.Runner.isDead) lane.Runner.OnLevelCompleted(1, success, coins);
        Show(message, success ? Finished : GameOver);
        Log.Info(success ? $"Runner level: the player finished with {coins} coins" : "Runner level: the player was knocked out");
    }

    private void ShowCoins() => Show(coinsLabel, "Coins " + coins);

    private static void Show(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

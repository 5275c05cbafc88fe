using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.LevelUI.Widgets;

/// <summary>
/// The HUD's race track: the player's marker and one per opponent, placed along the line from <see cref="refPos0"/>
/// to <see cref="refPos1"/> (along x) by their progress 0..1, read from shared value assets that the scene's racers
/// write. The values and markers are reset when the game manager starts and the markers follow them every frame while
/// the level runs; a progress above 1 is written back as 1. The track is set up the first time the component is
/// enabled or disabled. With fewer opponent markers than opponents, only as many opponents as there are markers take
/// part (with a log line at the set-up).
/// </summary>
public class UIRaceProgressionManager : CvBehaviour
{
    /// <summary>The set-up has not run yet.</summary>
    public bool isFirstEnabled = true;
    public GlobalInt? totalOpponentRacerCount;
    public UIRaceProgression? _progressionPlayer;
    public List<UIRaceProgression?> _progressionChallengers = new();
    public GlobalFloat? _progressionPourcentPlayer;
    public GlobalListFloat? _progressionPourcentChallengers;
    [NotSerialized] public Vector3 pos0;
    [NotSerialized] public Vector3 distance;
    public Transform? refPos0;
    public Transform? refPos1;

    private int _racers;

    /// <summary>The opponents that take part: the designer's count, at most the markers there are.</summary>
    public int Racers => _racers;

    protected override void OnEnable() => FirstSetup();

    protected override void OnDisable() => FirstSetup();

    private void FirstSetup()
    {
        if (!isFirstEnabled) return;
        isFirstEnabled = false;
        Init();
    }

    /// <summary>The track from the two reference points, the number of opponents checked against the markers, then the reset.</summary>
    public void Init()
    {
        InitTransform();
        Vector3 start = refPos0 != null ? refPos0.LocalPosition : Vector3.zero;
        Vector3 end = refPos1 != null ? refPos1.LocalPosition : start;
        distance = new Vector3(end.x - start.x, 0f, 0f);
        pos0 = start;
        int wanted = totalOpponentRacerCount != null ? totalOpponentRacerCount.value : 0;
        _racers = Math.Clamp(wanted, 0, _progressionChallengers.Count);
        if (_racers != wanted)
            Log.Warning($"UIRaceProgressionManager: {wanted} opponents for {_progressionChallengers.Count} markers; {_racers} take part", this);
        InitRacer();
    }

    public void OnGameManagerStarted() => InitRacer();

    /// <summary>Every progress back to 0; the opponents' markers that take part shown at the start, the others hidden.</summary>
    public void InitRacer()
    {
        if (_progressionPourcentChallengers != null)
        {
            var zeros = new List<float>(_racers);
            for (int k = 0; k < _racers; k++) zeros.Add(0f);
            _progressionPourcentChallengers.value = zeros;
        }
        if (_progressionPourcentPlayer != null) _progressionPourcentPlayer.value = 0f;
        foreach (UIRaceProgression? marker in _progressionChallengers)
            if (marker != null) marker.GameObject.SetActive(false);
        Vector3 start = refPos0 != null ? refPos0.LocalPosition : pos0;
        for (int k = 0; k < _racers; k++)
        {
            UIRaceProgression? marker = _progressionChallengers[k];
            if (marker == null) continue;
            marker.GameObject.SetActive(true);
            Transform.LocalPosition = start;
            marker.Transform.LocalPosition = start;
        }
    }

    /// <summary>Each frame (with the level-started flag): the markers follow the progress values while the level runs.</summary>
    public void OnUpdate(bool gameHasStarted)
    {
        if (gameHasStarted) SetUIPosition();
    }

    /// <summary>Each marker at the start point plus the track times its progress (a progress above 1 becomes 1).</summary>
    public void SetUIPosition()
    {
        List<float>? progress = _progressionPourcentChallengers?.value;
        int count = progress != null ? Math.Min(_racers, progress.Count) : 0;
        for (int k = 0; k < count; k++)
        {
            if (progress![k] > 1f) progress[k] = 1f;
            UIRaceProgression? marker = _progressionChallengers[k];
            if (marker != null) marker.Transform.LocalPosition = pos0 + distance * progress[k];
        }
        if (_progressionPourcentPlayer == null) return;
        if (_progressionPourcentPlayer.value > 1f) _progressionPourcentPlayer.value = 1f;
        if (_progressionPlayer != null) _progressionPlayer.Transform.LocalPosition = pos0 + distance * _progressionPourcentPlayer.value;
    }
}

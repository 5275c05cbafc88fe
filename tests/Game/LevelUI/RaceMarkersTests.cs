/*
 * Checks how UIRaceProgressionManager turns progress values into marker positions, without booting
 * the game. Track builds the whole hierarchy while it is inactive and switches it on last, so the
 * component wakes with its values, end points and markers in place. The tests then write to the
 * shared values, call OnUpdate or OnGameManagerStarted by hand and read the markers' local
 * positions.
 */
using Engine;
using Game.Frame.Values;
using Game.LevelUI.Widgets;
using Tests.Engine.Core;

namespace Tests.Game.LevelUI;

/// <summary>The race track's markers on their own, following shared progress values.</summary>
public class RaceMarkersTests : EngineTest
{
    /// <summary>
    /// The points lie 400 units apart in x, so progress p belongs at x = -100 + 400p. The height of
    /// 20 tells a marker that was placed from one still at zero.
    /// </summary>
    private static readonly Vector3 StartPoint = new(-100f, 20f, 0f);
    private static readonly Vector3 EndPoint = new(300f, 20f, 0f);

    private readonly GlobalInt _opponents = new(2);
    private readonly GlobalFloat _player = new(0f);
    /// <summary>
    /// Starts without entries of its own here. The tests write to indexes 0 and 1 straight after
    /// Track, so switching the track on must already have sized the list to the racers.
    /// </summary>
    private readonly GlobalListFloat _others = new();

    private UIRaceProgressionManager Track(int markers)
    {
        var go = new GameObject("Race");
        // Keeps the component from starting before the fields below are filled.
        go.SetActive(false);
        var track = go.AddComponent<UIRaceProgressionManager>();
        track.totalOpponentRacerCount = _opponents;
        track._progressionPourcentPlayer = _player;
        track._progressionPourcentChallengers = _others;
        track.refPos0 = Point(go, "Start", StartPoint);
        track.refPos1 = Point(go, "End", EndPoint);
        track._progressionPlayer = Marker(go, "Player");
        for (int i = 0; i < markers; i++) track._progressionChallengers.Add(Marker(go, "Opponent" + i));
        go.SetActive(true);
        return track;
    }

    private static Transform Point(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        // Passing false keeps local values as they are when the parent changes; the track works in
        // local positions.
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static UIRaceProgression Marker(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<UIRaceProgression>();
    }

    [Fact]
    public void Markers_SitAlongTheTrackByProgress_AndAProgressAbove1IsStoredBackAs1()
    {
        UIRaceProgressionManager track = Track(markers: 4);
        // 0.25 gives x = -100 + 100 = 0. The 1.3 would give 420, past the end, so it is limited to
        // 1 and lands on 300, and the shared list receives the limited value too.
        _others.value[0] = 0.25f;
        _others.value[1] = 1.3f;
        _player.value = 0.5f;

        track.OnUpdate(true);

        Assert.Equal(new Vector3(0f, 20f, 0f), track._progressionChallengers[0]!.Transform.LocalPosition);
        Assert.Equal(EndPoint, track._progressionChallengers[1]!.Transform.LocalPosition);
        Assert.Equal(1f, _others.value[1]);
        Assert.Equal(new Vector3(100f, 20f, 0f), track._progressionPlayer!.Transform.LocalPosition);
        // Two opponents on four markers: the surplus markers are switched off.
        Assert.Equal([true, true, false, false], track._progressionChallengers.Select(m => m!.GameObject.ActiveSelf));
        Assert.Equal(Vector3.zero, track._progressionChallengers[3]!.Transform.LocalPosition); // never moved
    }

    [Fact]
    public void WhileTheLevelDoesNotRun_TheMarkersKeepTheirPlaces()
    {
        UIRaceProgressionManager track = Track(markers: 2);
        _player.value = 0.75f;
        // With false the level is not running. A progress of 0.75 would otherwise put the player
        // at x = 200.
        track.OnUpdate(false);
        Assert.Equal(Vector3.zero, track._progressionPlayer!.Transform.LocalPosition);
    }

    [Fact]
    public void TheGameManagersStart_PutsEveryProgressBackTo0()
    {
        UIRaceProgressionManager track = Track(markers: 2);
        _player.value = 0.6f;
        _others.value[0] = 0.9f;
        // Resets the player and the opponents in the shared values and also moves the markers, as
        // no OnUpdate follows before the position is read.
        track.OnGameManagerStarted();
        Assert.Equal((0f, 0f, 0f), (_player.value, _others.value[0], _others.value[1]));
        Assert.Equal(StartPoint, track._progressionChallengers[0]!.Transform.LocalPosition);
    }

    [Fact]
    public void MoreOpponentsThanMarkers_RaceOnlyAsManyAsThereAreMarkers()
    {
        // Raised before the track is built. The racer count is the smaller of opponents and
        // markers, here 2, and the value list follows it, so no index can run past the markers;
        // the mismatch is logged.
        _opponents.value = 3;
        UIRaceProgressionManager track = Track(markers: 2);
        _player.value = 1f;

        track.OnUpdate(true);

        Assert.Equal(2, track.Racers);
        Assert.Equal(2, _others.value.Count);
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("3 opponents for 2 markers"));
    }
}

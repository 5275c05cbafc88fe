using Content.Farm;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Widgets;
using Game.Meta.Features.Smileys;

namespace Content.Leftovers;

/// <summary>
/// The race of the runner level: the smileys over the player (a grin at the start, a laugh when the player takes the
/// lead, a frown when an opponent does or finishes first) and the race track of the HUD, one marker per runner along
/// a line by how far each has run. The level's driver raises the moments and writes the runners' progress.
/// </summary>
public static class RunnerRace
{
    public const string RaceStartedPath = "Leftovers/Runner/RaceStarted";
    public const string RankChangedPath = "Leftovers/Runner/RankChanged";
    public const string FinishedPath = "Leftovers/Runner/Finished";
    public const string PlayerProgressPath = "Leftovers/Runner/PlayerProgress";
    public const string OpponentsProgressPath = "Leftovers/Runner/OpponentsProgress";
    public const string OpponentCountPath = "Leftovers/Runner/OpponentCount";
    public const string SmileysPath = "Leftovers/Runner/Smileys";

    /// <summary>Above the runner's head, in its own space.</summary>
    public static readonly Vector3 SmileyPlace = new(0f, 2.5f, 0f);
    public const float SmileySize = 0.9f;

    private static readonly Color Yellow = new(1f, 0.84f, 0.2f, 1f);
    private static readonly Color Ink = new(0.25f, 0.14f, 0.05f, 1f);

    public static void Register()
    {
        Resources.Register(RaceStartedPath, () => new CvGameEvent());
        Resources.Register(RankChangedPath, () => new CvGameEventInt());
        Resources.Register(FinishedPath, () => new CvGameEventBool());
        Resources.Register(PlayerProgressPath, () => new GlobalFloat(0f));
        Resources.Register(OpponentsProgressPath, () => new GlobalListFloat());
        Resources.Register(OpponentCountPath, () => new GlobalInt(0)); // the level sets it
        Resources.Register(SmileysPath, () => new SmileyConfig
        {
            GameStartedSmileys = [Face("Smiley_Grin", smile: 1f, eyes: Eyes.Open), Face("Smiley_Wink", smile: 1f, eyes: Eyes.Wink)],
            PlayerGetFirstSmileys = [Face("Smiley_Laugh", smile: 1.4f, eyes: Eyes.Closed), Face("Smiley_Star", smile: 1.2f, eyes: Eyes.Stars)],
            OpponentGetFirstSmileys = [Face("Smiley_Frown", smile: -1f, eyes: Eyes.Open), Face("Smiley_Worried", smile: -0.6f, eyes: Eyes.Closed)],
        });
    }

    private static T Load<T>(string path) where T : class => Resources.Load<T>(path, logIfMissing: true)!;

    /// <summary>The smiley over <paramref name="player"/>: its sprite grows in, rests, shrinks away, always facing the camera.</summary>
    public static SmileyManager Smileys(Transform player)
    {
        var root = new GameObject("Smileys");
        root.Transform.SetParent(player, false);
        root.Transform.LocalPosition = SmileyPlace;
        var animated = new GameObject("Smiley");
        animated.Transform.SetParent(root.Transform, false);
        var face = new GameObject("Face");
        face.Transform.SetParent(animated.Transform, false);
        face.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f); // the sprite shows its face to what the smiley looks at
        face.Transform.LocalScale = Vector3.one * SmileySize;
        var renderer = face.AddComponent<SpriteRenderer>();

        var smileys = root.AddComponent<SmileyManager>();
        smileys.Config = Load<SmileyConfig>(SmileysPath);
        smileys.SpriteRenderer = renderer;
        smileys.AnimatedTr = animated.Transform;
        var started = root.AddComponent<CvGameEventListener>();
        started.soGameEvent = Load<CvGameEvent>(RaceStartedPath);
        started.response.AddBinding(smileys, nameof(SmileyManager.OnGameStarted));
        var rank = root.AddComponent<CvGameEventListenerInt>();
        rank.gameEvent = Load<CvGameEventInt>(RankChangedPath);
        rank.Action.AddBinding(smileys, nameof(SmileyManager.OnRankChanged));
        var finished = root.AddComponent<CvGameEventListenerBool>();
        finished.gameEvent = Load<CvGameEventBool>(FinishedPath);
        finished.Action.AddBinding(smileys, nameof(SmileyManager.OnFinished));
        return smileys;
    }

    /// <summary>
    /// The race track under the coin count: a line with a marker for the player and one per opponent in their colours,
    /// moved each frame of the run by the progress values.
    /// </summary>
    public static UIRaceProgressionManager Track(Transform hud, Color playerColour, IReadOnlyList<Color> opponentColours, CvGameEventBool onUpdate)
    {
        RectTransform rect = UIBuild.At("RaceTrack", hud, new Vector2(0.5f, 0.885f), new Vector2(760f, 70f));
        var line = UIBuild.At("Line", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(720f, 10f)).GameObject.AddComponent<Image>();
        line.Color = new Color(1f, 1f, 1f, 0.6f);
        line.RaycastTarget = false;
        RectTransform from = UIBuild.At("Start", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(4f, 4f));
        from.AnchoredPosition = new Vector2(-360f, 0f);
        RectTransform to = UIBuild.At("Finish", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(4f, 4f));
        to.AnchoredPosition = new Vector2(360f, 0f);

        // the manager stands on the start point itself (its set-up moves it there); the points and markers are its siblings
        var manager = UIBuild.At("Racers", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(4f, 4f)).GameObject.AddComponent<UIRaceProgressionManager>();
        manager.refPos0 = from.Transform;
        manager.refPos1 = to.Transform;
        manager.totalOpponentRacerCount = Load<GlobalInt>(OpponentCountPath);
        manager._progressionPourcentPlayer = Load<GlobalFloat>(PlayerProgressPath);
        manager._progressionPourcentChallengers = Load<GlobalListFloat>(OpponentsProgressPath);
        foreach (Color colour in opponentColours)
            manager._progressionChallengers.Add(Marker(rect.Transform, "Opponent", colour, 40f));
        manager._progressionPlayer = Marker(rect.Transform, "Player", playerColour, 52f); // drawn over the others
        var frames = manager.GameObject.AddComponent<UpdateBoolEventListener>();
        frames.gameEvent = onUpdate;
        frames.Action.AddBinding(manager, nameof(UIRaceProgressionManager.OnUpdate));
        return manager;
    }

    private static UIRaceProgression Marker(Transform track, string name, Color colour, float size)
    {
        RectTransform rect = UIBuild.At(name, track, new Vector2(0.5f, 0.5f), new Vector2(size, size));
        rect.AnchoredPosition = new Vector2(-360f, 0f);
        var disc = rect.GameObject.AddComponent<Image>();
        disc.Sprite = ProceduralSprites.Circle(64, Color.white, "RaceMarker");
        disc.Color = colour;
        disc.RaycastTarget = false;
        var outline = rect.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0f, 0f, 0f, 0.6f);
        return rect.GameObject.AddComponent<UIRaceProgression>();
    }

    private enum Eyes { Open, Closed, Wink, Stars }

    /// <summary>A round yellow face: its eyes, and a mouth bent up by <paramref name="smile"/> (down when negative).</summary>
    private static Sprite Face(string name, float smile, Eyes eyes) => FarmIcons.Make(name, c =>
    {
        const float r = 60f, cx = 64f, cy = 64f;
        c.Circle(cx, cy, r, Ink);
        c.Circle(cx, cy, r - 5f, Yellow);
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * 20f, ey = cy + 16f;
            switch (eyes)
            {
                case Eyes.Open: c.Circle(ex, ey, 7f, Ink); break;
                case Eyes.Closed: c.Line(ex - 9f, ey, ex + 9f, ey + 4f, 4f, Ink); break;
                case Eyes.Wink when side < 0f: c.Circle(ex, ey, 7f, Ink); break;
                case Eyes.Wink: c.Line(ex - 9f, ey, ex + 9f, ey, 4f, Ink); break;
                case Eyes.Stars:
                    c.Line(ex - 9f, ey, ex + 9f, ey, 4f, Ink);
                    c.Line(ex, ey - 9f, ex, ey + 9f, 4f, Ink);
                    break;
            }
        }
        // the mouth: a bent line of short strokes, its middle lower for a smile
        const int strokes = 10;
        float prevX = cx - 28f, prevY = cy - 16f;
        for (int i = 1; i <= strokes; i++)
        {
            float u = (float)i / strokes;
            float x = cx - 28f + 56f * u;
            float y = cy - 16f - smile * 14f * MathF.Sin(MathF.PI * u);
            c.Line(prevX, prevY, x, y, 5f, Ink);
            (prevX, prevY) = (x, y);
        }
    }, 128);
}

using Game.Farm.Farmer.Game;
using Game.Farm.World;
using Game.Frame.Flow;
using Game.Frame.Fsm;

namespace Game.Farm.Farmer.Tutorial;

/// <summary>
/// Guides the first level one farm action at a time, in the farm's own order: hoe the tutorial field full, sow every
/// plot, water every plot, harvest every plot, sell the harvest. Each step unlocks only its own action, shows its text
/// and arrows (<see cref="tutorialDisplay"/>) and ends with a short praise once its test on the field holds; the sale
/// ends the level in success. On every level the machine first runs the opening duty (the player, the one-time wipe,
/// the starting tools); on a level that is not a tutorial it then finishes at once with every action unlocked and
/// never ends the level. Each frame the current state runs, then its transitions are tested in the order they were
/// added. Nothing of the progress is saved: a reload starts again from the hoe, and steps whose test already holds
/// pass one per frame. Main thread only; a frame allocates nothing.
/// </summary>
public class TutorialStateMachine : StateMachineController<TutorialStateMachine>
{
    /// <summary>Logged once when the sale ends the tutorial and the level's success is asked for.</summary>
    public const string SuccessMessage = "TUTORIAL - the harvest is sold: level success";

    /// <summary>The texts and arrows of the steps.</summary>
    public TutorialDisplay? tutorialDisplay;

    /// <summary>The field the tutorial is played on.</summary>
    public Field? tutorialField;

    /// <summary>The sell point the last step points at.</summary>
    public ShopNPC? shopTutorial;

    private WaitingForBeginningTutorialState? _waitingForBeginning;
    private DecideTutorialState? _decide;
    private FinishedTutorialState? _finished;
    private HoeSoilTutorialState? _hoeSoil;
    private PlantSeedsTutorialState? _plantSeeds;
    private WaterSeedsTutorialState? _waterSeeds;
    private HarvestSeedsTutorialState? _harvestSeeds;
    private SellResourcesTutorialState? _sellResources;

    private Player? _player;

    /// <summary>The game manager's player, taken when the waiting state ends.</summary>
    public Player? PlayerInstance
    {
        get => _player != null ? _player : null;
        set => _player = value;
    }

    /// <summary>The player's five farm-action switches, or none.</summary>
    public PlayerDoableActions? PlayerDoableActions => _player != null ? _player.PlayerDoableActions : null;

    public TutorialDisplay? TutorialDisplay => tutorialDisplay != null ? tutorialDisplay : null;

    public Field? TutorialField => tutorialField != null ? tutorialField : null;

    /// <summary>The sell point's world position (the machine's own without one).</summary>
    public Vector3 ShopPosition => shopTutorial != null ? shopTutorial.Transform.Position : Transform.Position;

    protected override void InitializeStates()
    {
        _waitingForBeginning = State<TutorialStateMachine>.CreateState<WaitingForBeginningTutorialState>(this);
        _decide = State<TutorialStateMachine>.CreateState<DecideTutorialState>(this);
        _finished = State<TutorialStateMachine>.CreateState<FinishedTutorialState>(this);
        _hoeSoil = State<TutorialStateMachine>.CreateState<HoeSoilTutorialState>(this);
        _plantSeeds = State<TutorialStateMachine>.CreateState<PlantSeedsTutorialState>(this);
        _waterSeeds = State<TutorialStateMachine>.CreateState<WaterSeedsTutorialState>(this);
        _harvestSeeds = State<TutorialStateMachine>.CreateState<HarvestSeedsTutorialState>(this);
        _sellResources = State<TutorialStateMachine>.CreateState<SellResourcesTutorialState>(this);
    }

    protected override void CreateTransitions()
    {
        AddNewTransition(_waitingForBeginning!, _decide!, EverythingInitialized);
        AddNewTransition(_decide!, _finished!, HasTutoBeenDone);
        AddNewTransition(_decide!, _hoeSoil!, IsTutorialLevel);
        AddNewTransition(_hoeSoil!, _plantSeeds!, AllSoilsHoed);
        AddNewTransition(_plantSeeds!, _waterSeeds!, AllSeedsPlanted);
        AddNewTransition(_waterSeeds!, _harvestSeeds!, AllSoilsWatered);
        AddNewTransition(_harvestSeeds!, _sellResources!, AllSeedsHarvested);
        AddNewTransition(_sellResources!, _finished!, ResourcesSold);
    }

    protected override State<TutorialStateMachine> InitialState => _waitingForBeginning!;

    protected override void Start()
    {
        if (tutorialField == null)
            Log.Error("TutorialStateMachine: no tutorial field; a tutorial level cannot get past its hoe step", this);
        if (tutorialDisplay == null)
            Log.Error("TutorialStateMachine: no tutorial display; the steps show no text and no arrows", this);
    }

    // ---- decisions ----

    /// <summary>The game manager exists, with its player and its current level.</summary>
    public bool EverythingInitialized()
    {
        GameManager? manager = GameManager.instance;
        return manager != null && manager.player != null && manager.LevelInstance != null;
    }

    /// <summary>The current level is not a tutorial level.</summary>
    public bool HasTutoBeenDone()
    {
        GameManager? manager = GameManager.instance;
        Level? level = manager != null ? manager.LevelInstance : null;
        return level == null || !level.isTutoLevel;
    }

    private bool IsTutorialLevel() => !HasTutoBeenDone();

    /// <summary>The tutorial field has a plot on every place.</summary>
    public bool AllSoilsHoed() => TutorialField is { } field && field.ExceededSoilCount;

    public bool AllSeedsPlanted() => TutorialField is { } field && field.AllSeedsPlanted;

    public bool AllSoilsWatered() => TutorialField is { } field && field.AllSoilsWatered;

    public bool AllSeedsHarvested() => TutorialField is { } field && field.AllSeedsHarvested;

    /// <summary>
    /// The player owns gold (its saved record) while the level is being played. Before the level's first touch the
    /// success entry would be ignored, so the step waits for the level to run rather than finish without ending it.
    /// </summary>
    public bool ResourcesSold()
    {
        PlayerCharacter? body = _player != null ? _player.PlayerCharacterInstance : null;
        GameManager? manager = GameManager.instance;
        return body != null && body.Data.gold > 0 && manager != null && manager.gameHasStarted;
    }
}

using System.Globalization;
using Game.Farm.Core;
using Game.Farm.UI.FX;
using Game.Frame.Flow;
using Label = Engine.UI.Label;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// An obstacle of a level that opens once the farmer has paid its price in farm gold (the gold of the player's saved
/// record, earned at the sell point). Paying needs no tap: while the farmer stands within the use range of the gate's
/// interactive object and has gold, the gate drains whole coins at <see cref="goldPerSecond"/>, a coin flying from
/// the HUD's gold counter to the gate for each coin taken, and its label shows the price still to pay. The remaining
/// price is kept in the saved farm on every coin; once it reaches 0 the farm is written to its file, the particle
/// effect plays where the gate stood and the gate is gone for good (a paid gate is switched off on every later load).
/// Main thread only; a frame without a coin makes no garbage.
/// </summary>
public class PaidGate : Behaviour
{
    private static readonly List<PaidGate> s_gates = new();

    static PaidGate() => FarmRuntime.OnReset(static () => s_gates.Clear());

    /// <summary>The gate's interactive object; only its use range is read (the paying distance). The sibling one when unset.</summary>
    public Selectable? selectable;

    /// <summary>Gold taken per second while the farmer is in range.</summary>
    public int goldPerSecond = 10;

    /// <summary>The full price.</summary>
    public int totalCost = 50;

    /// <summary>Shows the price still to pay.</summary>
    public Label? goldtext;

    /// <summary>The effect played where the gate stood once it is paid (a child of the gate, inactive until then).</summary>
    public ParticleSystem? onDestroyedParticleSystem;

    /// <summary>The coin item whose icon flies to the gate.</summary>
    public ItemData? coinItem;

    /// <summary>The price still to pay.</summary>
    public int currentCost;

    /// <summary>The gate's persistent identity; the sibling one when unset.</summary>
    public UniqueID? unique_id;

    // Gold owed but not yet taken (a fraction of a coin, and more).
    private float _goldLost;
    private bool _paid;
    private int _shownCost = int.MinValue;

    /// <summary>The gate's uid, or "" without one.</summary>
    public string UniqueId => unique_id != null ? unique_id.unique_id : "";

    protected override void Awake()
    {
        if (selectable == null)
            selectable = GetComponent<Selectable>();
        if (unique_id == null)
            unique_id = GetComponent<UniqueID>();

        if (UniqueId.Length == 0)
        {
            Log.Error("PaidGate " + GameObject.Name + " has no unique id: what is paid at it is not saved", this);
            currentCost = totalCost;
            return;
        }
        PlayerData farm = PlayerData.Get();
        PaidGateData? record = farm.GetPaidGateData(this);
        if (record is null)
        {
            farm.AddGate(this, totalCost, SceneNav.GetCurrentScene());
            currentCost = totalCost;
        }
        else
        {
            // The farm manager's load gives the saved price back when the scene starts; until then the gate holds it too.
            currentCost = record.currentCost;
        }
    }

    protected override void OnEnable() => s_gates.Add(this);

    protected override void OnDisable() => s_gates.Remove(this);

    protected override void Update()
    {
        GameManager? manager = GameManager.instance;
        if (manager == null || _paid)
            return;
        Player? player = manager.player;
        if (player != null)
        {
            float d = (player.Position - Transform.Position).magnitude;
            float range = selectable != null ? selectable.use_range : 0f;
            if (d < range && Gold(player) >= 1)
            {
                _goldLost += Time.DeltaTime * goldPerSecond;
                RemoveGoldFromPlayer(player);
            }
            else
            {
                RemoveGoldFromPlayer(player);
                _goldLost = 0f;
            }
        }
        RefreshLabel();

        if (currentCost <= 0)
            Open();
    }

    /// <summary>Logged with the gate's uid when it is fully paid and opens.</summary>
    public const string OpenedMessage = "PaidGate {0} is paid: it opens";

    /// <summary>Logged with the gate's uid when a saved farm that has paid it is loaded.</summary>
    public const string StaysOpenMessage = "PaidGate {0} was paid: it stays open";

    // Paid: the farm is written, the effect plays where the gate stood and the gate goes.
    private void Open()
    {
        _paid = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, OpenedMessage, UniqueId));
        Save.SaveFarm();
        if (onDestroyedParticleSystem != null)
        {
            onDestroyedParticleSystem.Transform.SetParent(null, true);
            onDestroyedParticleSystem.GameObject.SetActive(true);
            onDestroyedParticleSystem.Play();
        }
        Destroy(GameObject);
    }

    private static int Gold(Player player)
    {
        PlayerCharacter? body = player.PlayerCharacterInstance;
        return body != null ? body.Data.gold : 0;
    }

    /// <summary>
    /// Takes the whole coins owed, no more than the player's gold and the price left: each coin taken leaves the
    /// player's gold and the price, flies from the gold counter to a point around the gate, and the saved record
    /// follows the price. Nothing below one coin owed; no coin flies when none was taken.
    /// </summary>
    public void RemoveGoldFromPlayer(Player player)
    {
        if (_goldLost < 1f)
            return;
        PlayerCharacter? body = player.PlayerCharacterInstance;
        if (body == null)
            return;
        PlayerCharacterData data = body.Data;
        int amount = Math.Min(Math.Min((int)_goldLost, data.gold), currentCost);
        if (amount < 0)
            amount = 0;
        _goldLost -= amount;
        data.gold -= amount;
        currentCost -= amount;

        Vector3 position = Transform.Position;
        for (int i = 0; i < amount; i++)
            ItemGiveFX.DoCoinGiveFX(FlightScatter.Around(position), coinItem, body.player_id);

        PaidGateData? record = PlayerData.Get().GetPaidGateData(this);
        if (record is not null)
            record.currentCost = currentCost;
    }

    // The text is made only when the price changes.
    private void RefreshLabel()
    {
        if (goldtext == null || currentCost == _shownCost)
            return;
        _shownCost = currentCost;
        goldtext.Text = currentCost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Restores one saved gate (an entry of the saved farm's paid gates: the gate's uid and its record): nothing when
    /// the record is missing or of another scene or no such gate is in the scene; a paid record switches the gate off,
    /// any other gives the gate its price.
    /// </summary>
    public static void Load(KeyValuePair<string, PaidGateData> pdataPaidGate)
    {
        PaidGateData? record = pdataPaidGate.Value;
        if (record is null || record.scene != SceneNav.GetCurrentScene())
            return;
        PaidGate? gate = GetGateById(pdataPaidGate.Key);
        if (gate == null)
            return;
        if (record.currentCost <= 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, StaysOpenMessage, gate.UniqueId));
            gate.GameObject.SetActive(false);
        }
        else
            gate.currentCost = record.currentCost;
    }

    /// <summary>The first active gate of the scene with that uid; none otherwise (and for an empty uid).</summary>
    public static PaidGate? GetGateById(string? gateDataUid) => CraftableScan.GetByUID(s_gates, gateDataUid, static g => g.UniqueId);
}

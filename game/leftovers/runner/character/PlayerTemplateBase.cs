using Game.Frame.Util;
using Game.Leftovers.Runner.Animations;
using Game.Meta.Items;

namespace Game.Leftovers.Runner.Character;

/// <summary>
/// The visible character of a runner, a child of the runner: its animation selector and playback component, the
/// ground probe, the two upgrade particle effects and the current skin model. The runner asks it whether it stands
/// on the ground and swaps skins through it.
/// </summary>
public class PlayerTemplateBase : CvBehaviour
{
    /// <summary>Radius of the ground probe around <see cref="groundDetector"/>.</summary>
    public const float GroundProbeRadius = 0.1f;

    /// <summary>Unscaled seconds before an upgrade's particle effect shows again.</summary>
    public const float UpgradeParticleDelay = 0.15f;

    public const string OfflineEarningsUpgrade = "Offline Earnings";
    public const string ForceUpgrade = "Force";

    public AnimationManager? animationManager;

    /// <summary>Plays the selector's clips on the current skin's animator.</summary>
    public AnimationPlayer? animationComponent;

    public ParticleSystem? particleCoinUpgrade;
    public ParticleSystem? particleForceUpgrade;

    /// <summary>Centre of the ground probe; the template's own position when none is set.</summary>
    public Transform? groundDetector;

    private readonly Collider[] _collOverlappShpereNonAlloc = new Collider[1];

    public PlayerSkin? playerSkin;

    /// <summary>
    /// Whether a collider on the default layer (solid or trigger) lies within <see cref="GroundProbeRadius"/> of the
    /// ground detector. Allocates nothing.
    /// </summary>
    public bool IsGrounded
    {
        get
        {
            Vector3 centre = groundDetector != null ? groundDetector.Position : Transform.Position;
            return Physics.OverlapSphereNonAlloc(centre, GroundProbeRadius, _collOverlappShpereNonAlloc, 1 << Layers.Default,
                QueryTriggerInteraction.Collide) > 0;
        }
    }

    /// <summary>
    /// Replaces the skin model with a new instance of <paramref name="skin"/>'s model, placed on the template, and
    /// hands the new model's animator to the playback component. A skin without a model is refused with an error and
    /// the current model stays.
    /// </summary>
    public virtual void UpdatePlayerSkin(Skin skin, bool atStart)
    {
        if (skin == null || skin.skin == null)
        {
            Log.Error($"{Name}: the skin has no model; the current skin stays", this);
            return;
        }
        PlayerSkin? old = GetComponentInChildren<PlayerSkin>(true);
        if (old != null) Destroy(old.GameObject);

        GameObject model = Instantiate(skin.skin);
        model.Transform.SetParent(Transform, true);
        model.Transform.LocalPosition = Vector3.zero;
        model.Transform.LocalRotation = Quaternion.identity;
        model.Transform.LocalScale = Vector3.one;

        playerSkin = model.GetComponent<PlayerSkin>();
        if (playerSkin == null) Log.Error($"{Name}: the skin model {model.Name} has no PlayerSkin", this);
        if (animationManager != null) animationManager.animationComponent = animationComponent;
        if (animationComponent != null) animationComponent.Animator = playerSkin != null ? playerSkin.animator : null;
    }

    /// <summary>
    /// Switches both upgrade effects off, then shows the coin effect for "Offline Earnings" or the force effect for
    /// "Force" again <see cref="UpgradeParticleDelay"/> unscaled seconds later; any other upgrade leaves both off.
    /// </summary>
    public virtual void OnUpgradeCompetence(string s)
    {
        SetShown(particleCoinUpgrade, false);
        SetShown(particleForceUpgrade, false);
        ParticleSystem? shown = s switch
        {
            OfflineEarningsUpgrade => particleCoinUpgrade,
            ForceUpgrade => particleForceUpgrade,
            _ => null,
        };
        if (shown != null)
            Tween.After(UpgradeParticleDelay, () => SetShown(shown, true)).WithUnscaledTime().WithTarget(this);
    }

    private static void SetShown(ParticleSystem? particles, bool shown)
    {
        if (particles != null) particles.GameObject.SetActive(shown);
    }
}

using System.Collections;
using Engine.UI;
using Game.Meta.Store;

namespace Game.Meta.Items;

/// <summary>An icon of a reward flight reached the end of a phase.</summary>
public delegate void ItemAnimationCallback(ItemParticlesAnimation item);

/// <summary>
/// Runs reward flights: that many copies of an item's icon burst out of a source point onto a disc, wait, then fly
/// one after another (or all together) to a destination, reporting each icon's arrival so that the caller can add
/// the amount piece by piece. Icons come from one pool shared by every flight; an icon is never in two flights.
/// </summary>
public class ItemParticlesAnimator : SingletonMB<ItemParticlesAnimator>
{
    public ItemParticlesAnimation? itemToAnimateTemplate;
    /// <summary>Where new icons are created (this object when unset).</summary>
    public Transform? parentEntities;
    public List<ItemAnimationData> animationScriptables = new();
    [NotSerialized] public List<ItemParticlesAnimation> particles = new();
    public Transform? target;

    public event ItemAnimationCallback? ItemAppearing;
    public event ItemAnimationCallback? OnAppearingCompleted;
    public event ItemAnimationCallback? ItemGrouped;
    public event ItemAnimationCallback? OnGroupedCompleted;

    /// <summary>Starts a flight of <paramref name="_quantity"/> icons from a point; the empty GUID and no flight for none.</summary>
    public Guid NewGenericRewardAnimation(Item _item, ItemAnimationData _itemAnimationScriptable, int _quantity, Vector3 origin, Vector3 destination, float delay = 0f)
    {
        if (_quantity <= 0 || _item == null || _itemAnimationScriptable == null)
            return Guid.Empty;
        var flight = new ItemAnimation
        {
            guid = Guid.NewGuid(),
            item = _item,
            sprite = _item.icon,
            color = _item.color,
            animationData = _itemAnimationScriptable,
            quantity = _quantity,
            destination = destination,
            compt = _quantity,
        };
        var icons = new List<ItemParticlesAnimation>(_quantity);
        for (int i = 0; i < _quantity; i++)
        {
            ItemParticlesAnimation? icon = GetUnusedOrCreate();
            if (icon == null)
                break;
            icon.Transform.Position = origin;
            icon.Transform.LocalScale = Vector3.zero;
            icon.Bind(flight);
            icon.GameObject.SetActive(true);
            icons.Add(icon);
        }
        if (icons.Count == 0)
            return Guid.Empty;
        flight.quantity = flight.compt = icons.Count;
        StartRoutine(Burst(flight, icons));
        return flight.guid;
    }

    /// <summary>Starts a flight from a transform: its position, or its screen point when its canvas renders through a camera.</summary>
    public Guid NewGenericRewardAnimation(Item _item, ItemAnimationData _itemAnimationScriptable, int _quantity, Transform origin, Vector3 destination, float delay = 0f)
    {
        if (origin == null)
            return Guid.Empty;
        return NewGenericRewardAnimation(_item, _itemAnimationScriptable, _quantity, StartPoint(origin), destination, delay);
    }

    /// <summary>Destroys every icon and empties the pool (flights in progress stop).</summary>
    public void Clear()
    {
        StopAllRoutines();
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            Destroy(Transform.GetChild(i).GameObject);
        if (parentEntities != null && !ReferenceEquals(parentEntities, Transform))
            foreach (ItemParticlesAnimation icon in particles)
                if (icon != null)
                    Destroy(icon.GameObject);
        particles.Clear();
    }

    /// <summary>Returns an icon to the pool: scale 1, inactive, free.</summary>
    public void SetUnused(ItemParticlesAnimation _item)
    {
        if (_item == null)
            return;
        _item.Transform.LocalScale = Vector3.one;
        _item.GameObject.SetActive(false);
        _item.isUsed = false;
    }

    /// <summary>The root canvas's transform above <paramref name="_t"/>, or <paramref name="_t"/> itself without a canvas.</summary>
    public static Transform FindRootCanvasTransform(Transform _t)
    {
        Canvas? canvas = _t.GameObject.GetComponentInParent<Canvas>();
        return canvas != null ? canvas.RootCanvas.Transform : _t;
    }

    protected override void OnDisable() => Clear();

    private static Vector3 StartPoint(Transform origin)
    {
        Canvas? canvas = origin.GameObject.GetComponentInParent<Canvas>();
        if (canvas == null || canvas.RenderMode != CanvasRenderMode.ScreenSpaceCamera)
            return origin.Position;
        Camera? camera = canvas.GameObject.GetComponentInChildren<Camera>();
        if (camera == null)
            camera = Camera.Main;
        Vector2 screen = UIConversions.WorldToScreen(camera, origin.Position);
        return new Vector3(screen.x, screen.y, 0f);
    }

    private ItemParticlesAnimation? GetUnusedOrCreate()
    {
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            ItemParticlesAnimation icon = particles[i];
            if (icon != null && !icon.isUsed)
                return icon;
        }
        if (itemToAnimateTemplate == null)
        {
            Log.Error("ItemParticlesAnimator: no icon template; the flight has no icons", this);
            return null;
        }
        ItemParticlesAnimation created = Instantiate(itemToAnimateTemplate, parentEntities != null ? parentEntities : Transform, false);
        particles.Add(created);
        return created;
    }

    /// <summary>One frame later, spreads the icons on the disc, waits out the burst, then starts the flights.</summary>
    private IEnumerator Burst(ItemAnimation flight, List<ItemParticlesAnimation> icons)
    {
        yield return null;
        ItemAnimationData data = flight.animationData!;
        int n = icons.Count;
        for (int k = 0; k < n; k++)
        {
            ItemParticlesAnimation icon = icons[k];
            float radius = data.disc.DrawRadius();
            Vector3 offset;
            if (k == 0)
            {
                Vector2 inside = Rng.insideUnitCircle;
                offset = new Vector3(inside.x, inside.y, 0f) * radius;
            }
            else
            {
                // icon k of n at 360·k/n degrees plus a random share of the dispersion, in radians once
                float degrees = 360f * k / n + Rng.Range(0f, data.dispersion * 360f);
                float angle = degrees * Mathf.Deg2Rad;
                offset = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * radius;
            }
            Vector3 position = icon.Transform.Position;
            icon.toPosition = position + offset;
            icon.fromPosition = position;
            icon.Transform.LocalScale = data.startScaleAppearing;
            icon.StartRoutine(icon.Move(data.delayAppearing, data.speedAppearing, data.scaleAppearing,
                data.startScaleAppearing, data.endScaleAppearing, () => BurstCompleted(flight, icon)));
        }
        yield return new WaitForSeconds(data.delayAppearing);
        StartRoutine(Group(flight, icons));
    }

    /// <summary>After the wait, sends each icon to the destination (after its own wait unless all fly together).</summary>
    private IEnumerator Group(ItemAnimation flight, List<ItemParticlesAnimation> icons)
    {
        ItemAnimationData data = flight.animationData!;
        yield return new WaitForSeconds(data.delayAfterAppear);
        foreach (ItemParticlesAnimation icon in icons)
        {
            if (!data.allTogether)
                yield return new WaitForSeconds(data.delayBetweenRewards);
            if (icon == null)
                continue;
            icon.fromPosition = icon.Transform.Position;
            icon.toPosition = flight.destination;
            icon.Transform.LocalScale = data.endScaleAppearing;
            icon.StartRoutine(icon.Move(data.delayGrouping, data.speedGrouping, data.scaleGrouping,
                icon.Transform.LocalScale, data.endScaleGrouping, () => GroupCompleted(flight, icon)));
        }
    }

    private void BurstCompleted(ItemAnimation flight, ItemParticlesAnimation icon) =>
        Reached(flight, icon, false, ItemAppearing, OnAppearingCompleted);

    private void GroupCompleted(ItemAnimation flight, ItemParticlesAnimation icon) =>
        Reached(flight, icon, true, ItemGrouped, OnGroupedCompleted);

    /// <summary>
    /// An icon ended a phase: reported (and, after its flight, freed) while the flight still counts icons; the last
    /// one ends the phase, and the count starts again for the next.
    /// </summary>
    private void Reached(ItemAnimation flight, ItemParticlesAnimation icon, bool free, ItemAnimationCallback? each, ItemAnimationCallback? last)
    {
        if (flight.compt > 0)
        {
            if (free)
                SetUnused(icon);
            each?.Invoke(icon);
        }
        flight.compt--;
        if (flight.compt > 0)
            return;
        flight.compt = flight.quantity;
        last?.Invoke(icon);
    }
}

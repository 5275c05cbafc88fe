using Engine.UI;
using Game.Frame.Sdk;
using Game.Meta.Items;
using Game.Meta.Store;
using Timer = Game.Meta.Store.Timer;

namespace Game.Meta.Rewards.Wheel;

/// <summary>
/// The wheel's look: one slice per candidate, rebuilt at every show, and the spin. When the wheel starts, the cursor
/// turns along the sequence's curve (on a timer advanced by the physics steps) to the middle of a slice showing the
/// drawn reward, after the sequence's extra turns, lighting the slice it points at; when it stops the slices pulse,
/// the particles play and the module gives the reward.
/// </summary>
public class WheelOfFortuneVisual : RVModuleListener
{
    public const string SpinTrigger = "Spin";
    public const string IdleTrigger = "Idle";

    public bool isSizeCommon = true;
    public float[] perSlicePercentage = [];
    public int[] perSliceSizeInDegree = [];
    public WheelOfFortuneSlice? sliceTemplate;
    [NotSerialized] public List<WheelOfFortuneSlice> slices = new();
    public WheelOfFortuneVisualData? visual;
    public WheelOfFortuneSequenceData? sequence;
    public Transform? canvasGroupBackground;
    public Transform? sliceRoot;
    public Transform? cursorRoot;
    public Animator? lampsAnimator;
    public ParticleSystem? particlesReward;
    [NotSerialized] public Timer? timer;
    [NotSerialized] public float startingAngle;
    [NotSerialized] public float completeRotation;

    private TimeEvent? _tick;
    private TimeEvent? _stop;

    public Transform? Cursor => cursorRoot;

    protected override void Start()
    {
        timer ??= new Timer();
        base.Start();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (timer != null)
            timer.Dispose();
        slices.Clear();
    }

    /// <summary>Waiting: the slices are rebuilt. Playing: the spin to the drawn reward.</summary>
    public override void OnStateChange(RVModuleState state)
    {
        base.OnStateChange(state);
        if (state == RVModuleState.Idle)
            Refresh();
        else if (state == RVModuleState.Playing)
            Spin();
    }

    /// <summary>One slice per current candidate, each a share 1/n of the disc starting at a whole degree; the background at its size.</summary>
    public void Refresh()
    {
        if (module == null)
            return;
        RewardPicker picker = module.RewardPicker;
        picker.SetupCandidates(null);
        List<Candidate> candidates = picker.Candidates;
        int n = candidates.Count;
        float pie = n > 0 ? 1f / n : 0f;
        int step = (int)(pie * 360f);
        Transform parent = sliceRoot != null ? sliceRoot : Transform;
        while (slices.Count < n && sliceTemplate != null)
            slices.Add(Instantiate(sliceTemplate, parent, false));
        int start = 0;
        for (int i = 0; i < slices.Count; i++)
        {
            WheelOfFortuneSlice slice = slices[i];
            slice.GameObject.SetActive(i < n);
            if (i >= n)
                continue;
            int sliceStep = step;
            float slicePie = pie;
            if (!isSizeCommon && i < perSliceSizeInDegree.Length && i < perSlicePercentage.Length)
            {
                sliceStep = perSliceSizeInDegree[i];
                slicePie = perSlicePercentage[i];
            }
            slice.Init(candidates[i], slicePie, start, visual, i);
            start += sliceStep;
        }
        if (canvasGroupBackground != null && visual != null)
        {
            RectTransform? rect = canvasGroupBackground.GameObject.GetComponent<RectTransform>();
            float width = rect != null ? rect.Rect.width : 0f;
            if (width > 0f)
            {
                float scale = visual.sizeInPixel / width;
                canvasGroupBackground.LocalScale = new Vector3(scale, scale, canvasGroupBackground.LocalScale.z);
            }
        }
        if (lampsAnimator != null)
            lampsAnimator.Speed = 1f;
    }

    /// <summary>Starts the spin towards a slice of the first drawn reward, chosen at even odds among the slices showing it.</summary>
    public void Spin()
    {
        if (module == null || cursorRoot == null)
            return;
        Reward? drawn = module.PickedRewards.Length > 0 ? module.PickedRewards[0] : null;
        var showing = slices.FindAll(s => s.GameObject.ActiveSelf && s.Candidate != null && s.Candidate.reward != null
            && ReferenceEquals(s.Candidate.reward, drawn));
        float cursor = Mathf.Repeat(cursorRoot.LocalEulerAngles.z, 360f);
        float target;
        if (showing.Count > 0)
            target = showing[Rng.Range(0, showing.Count)].MedianAngle;
        else
        {
            Log.Warning("WheelOfFortuneVisual: no slice shows the drawn reward; the cursor turns and stops where it started", this);
            target = Mathf.Repeat(-cursor, 360f);
        }
        startingAngle = 360f - cursor;
        int turns = sequence != null ? sequence.rotation : 0;
        completeRotation = 360f - target + 360f * turns;
        timer ??= new Timer();
        timer.Ticked -= _tick;
        timer.Stopped -= _stop;
        timer.Ticked += _tick ??= Tick;
        timer.Stopped += _stop ??= Stopped;
        timer.Start(sequence != null && sequence.duration > 0f ? sequence.duration : 1f);
        if (lampsAnimator != null)
            lampsAnimator.SetTrigger(SpinTrigger);
        HapticHelper.HeavyImpact();
    }

    private void Tick(Timer t)
    {
        if (cursorRoot == null)
            return;
        float share = t.PastNormalized;
        float eased = sequence != null ? sequence.curve.Evaluate(share) : share;
        float angle = startingAngle + (completeRotation - startingAngle) * eased;
        cursorRoot.LocalEulerAngles = new Vector3(0f, 0f, -angle);
        if (lampsAnimator != null)
            lampsAnimator.Speed = 2f * (1f - share);
        float pointed = Mathf.Repeat(-angle, 360f);
        foreach (WheelOfFortuneSlice slice in slices)
            if (slice.GameObject.ActiveSelf)
                slice.SwitchOverlayState(slice.MinAngle < pointed && pointed < slice.MaxAngle);
    }

    private void Stopped(Timer t)
    {
        if (lampsAnimator != null)
        {
            lampsAnimator.SetTrigger(IdleTrigger);
            lampsAnimator.Speed = 1f;
        }
        foreach (WheelOfFortuneSlice slice in slices)
            if (slice.GameObject.ActiveSelf)
                slice.StartFadeInOut();
        if (particlesReward != null)
        {
            particlesReward.Stop();
            particlesReward.Clear();
            particlesReward.Play();
        }
        HapticHelper.Success();
        t.Ticked -= _tick;
        t.Stopped -= _stop;
        if (module != null)
            module.Complete();
    }
}

/*
 * Turns the tracks of animation clips into indexes into two slot arrays, one for transforms and
 * one for other properties, so that sampling needs no path lookups. Clips that name the same path
 * or property share a slot, which holds the rest value and the value being mixed. A frame runs
 * BeginPose, then Sample for each layer in mixing order, then Apply; nothing reaches the objects
 * before Apply. A clip is bound by Bind or by its first Sample with a positive weight, and that is
 * when new slots capture their rest values. Reset puts the rest values back and empties the slots
 * and lookups together, because the bindings hold slot indexes.
 */
namespace Engine;

/// <summary>
/// Binds clip tracks to the objects below an animated root and mixes samples into one pose per frame.
/// Every bound value starts each frame from its rest value (captured when first bound), layers and blends
/// mix over it in order, and the result is written out. Binding allocates; evaluating does not.
/// </summary>
internal sealed class PoseBinder
{
    /// <summary>
    /// Bit flags for TransformSlot.Channels: an object with position and scale keys holds 1 | 4 =
    /// 5.
    /// </summary>
    private const byte ChPosition = 1, ChRotation = 2, ChScale = 4;

    private struct TransformSlot
    {
        public Transform? Target;
        /// <summary>
        /// The union of the channels keyed by the clips bound so far. Apply and Reset write only
        /// these, so a channel without keys stays free for other code to move.
        /// </summary>
        public byte Channels;
        public Vector3 RestPosition, Position;
        public Quaternion RestRotation, Rotation;
        public Vector3 RestScale, Scale;
    }

    /// <summary>
    /// Only the target field and the value pair that fit Kind are filled; the others stay null or
    /// default.
    /// </summary>
    private struct PropertySlot
    {
        public PropertyTrackTarget Kind;
        public string Property;
        public Renderer? Renderer;
        public IHasAlpha? AlphaTarget;
        public IHasColor? ColorTarget;
        public GameObject? Object;
        public float RestValue, Value;
        public Color RestColor, Color;
    }

    /// <summary>
    /// Each index array runs parallel to its track array: Transforms[i] is the slot of
    /// TransformTracks[i], and -1 marks a track to skip.
    /// </summary>
    private sealed class ClipBinding
    {
        public int[] Transforms = [];
        public int[] Floats = [];
        public int[] Colors = [];
        // the clip's tracks, as arrays: read through the clip's list interfaces they cost a dispatch at every read
        public TransformTrack[] TransformTracks = [];
        public FloatTrack[] FloatTracks = [];
        public ColorTrack[] ColorTracks = [];
    }

    private readonly Transform _root;
    /// <summary>
    /// Doubled when full, so the starting size must not be zero. Growing replaces the array, and a
    /// ref taken before then would point into the old one.
    /// </summary>
    private TransformSlot[] _transforms = new TransformSlot[8];
    private int _transformCount;
    private PropertySlot[] _properties = new PropertySlot[4];
    private int _propertyCount;
    /// <summary>
    /// Holds only paths that were found; a missing path is looked up again when another clip binds.
    /// </summary>
    private readonly Dictionary<string, int> _transformByPath = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, PropertyTrackTarget, string), int> _propertyByKey = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// One-entry cache in front of _clips; it must be cleared whenever _clips is.
    /// </summary>
    private AnimationClip? _lastClip;
    private ClipBinding? _lastBinding;
    /// <summary>
    /// Warnings already given: plain paths for missing objects, and path + "#" + what for missing
    /// components.
    /// </summary>
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public PoseBinder(Transform root) => _root = root;

    public Transform Root => _root;

    /// <summary>
    /// Makes the slots ahead of the first Sample, so the allocations and the capture of rest values
    /// happen at a moment the caller picks.
    /// </summary>
    public void Bind(AnimationClip clip) => Binding(clip);

    private ClipBinding Binding(AnimationClip clip)
    {
        if (ReferenceEquals(clip, _lastClip)) return _lastBinding!; // most animators sample one clip a frame
        if (!_clips.TryGetValue(clip, out var b)) b = NewBinding(clip);
        _lastClip = clip;
        _lastBinding = b;
        return b;
    }

    /// <summary>
    /// Copies the clip's track lists and resolves each track once. Tracks added to the clip later
    /// are not seen until Reset drops the binding.
    /// </summary>
    private ClipBinding NewBinding(AnimationClip clip)
    {
        var b = new ClipBinding
        {
            Transforms = new int[clip.TransformTracks.Count],
            Floats = new int[clip.FloatTracks.Count],
            Colors = new int[clip.ColorTracks.Count],
            TransformTracks = [.. clip.TransformTracks],
            FloatTracks = [.. clip.FloatTracks],
            ColorTracks = [.. clip.ColorTracks],
        };
        for (int i = 0; i < clip.TransformTracks.Count; i++)
        {
            var track = clip.TransformTracks[i];
            int slot = TransformSlotFor(track.Path, clip);
            b.Transforms[i] = slot;
            if (slot < 0) continue;
            // Taken only after TransformSlotFor, which may have replaced the array by growing it.
            ref var s = ref _transforms[slot];
            // Added with |= because another clip may already have set channels on this shared
            // slot.
            if (track.Positions.Length > 0) s.Channels |= ChPosition;
            if (track.Rotations.Length > 0) s.Channels |= ChRotation;
            track.RotationArcs(); // made with the binding: sampling allocates nothing
            if (track.Scales.Length > 0) s.Channels |= ChScale;
        }
        for (int i = 0; i < clip.FloatTracks.Count; i++)
        {
            var t = clip.FloatTracks[i];
            // Float and colour tracks share _properties; the target in the key keeps their slots
            // apart.
            b.Floats[i] = PropertySlotFor(t.Path, t.Target, t.Property, clip);
        }
        for (int i = 0; i < clip.ColorTracks.Count; i++)
        {
            var t = clip.ColorTracks[i];
            b.Colors[i] = PropertySlotFor(t.Path, t.Target, t.Property, clip);
        }
        _clips[clip] = b;
        return b;
    }

    /// <summary>
    /// An empty path means the root itself. A missing path is warned about once, even when several
    /// tracks or clips name it.
    /// </summary>
    private Transform? Find(string path, AnimationClip clip)
    {
        var t = path.Length == 0 ? _root : _root.Find(path);
        if (t is null && _missing.Add(path))
            Log.Warning($"Animation {clip.Name}: no object '{path}' under {_root.Name}; its tracks are skipped", _root);
        return t;
    }

    /// <summary>
    /// Returns the slot for the path, making it on first use, or -1 if there is no such object. The
    /// clip's binding keeps that -1, so an object created later under this path is not picked up by
    /// that clip until Reset.
    /// </summary>
    private int TransformSlotFor(string path, AnimationClip clip)
    {
        if (_transformByPath.TryGetValue(path, out int slot)) return slot;
        var t = Find(path, clip);
        if (t is null) return -1;
        if (_transformCount == _transforms.Length) Array.Resize(ref _transforms, _transformCount * 2);
        slot = _transformCount++;
        _transforms[slot] = new TransformSlot
        {
            Target = t,
            RestPosition = t.LocalPosition, Position = t.LocalPosition,
            RestRotation = t.LocalRotation, Rotation = t.LocalRotation,
            RestScale = t.LocalScale, Scale = t.LocalScale,
        };
        _transformByPath[path] = slot;
        return slot;
    }

    /// <summary>
    /// Works like TransformSlotFor, but also returns -1 when the object lacks the component the
    /// track drives. The slot is stored only after its target is found, so a failed track leaves
    /// nothing behind.
    /// </summary>
    private int PropertySlotFor(string path, PropertyTrackTarget kind, string property, AnimationClip clip)
    {
        var key = (path, kind, property);
        if (_propertyByKey.TryGetValue(key, out int slot)) return slot;
        var t = Find(path, clip);
        if (t is null) return -1;
        var go = t.GameObject;
        var s = new PropertySlot { Kind = kind, Property = property, Object = go };
        switch (kind)
        {
            case PropertyTrackTarget.MaterialFloat:
            case PropertyTrackTarget.MaterialColor:
                s.Renderer = go.GetComponent<Renderer>();
                if (s.Renderer is null) return Missing(path, "renderer", clip);
                var block = s.Renderer.PropertyBlock;
                var mat = s.Renderer.SharedMaterial;
                // The rest value is what the renderer shows now: the property block's value if it
                // has one, else the shared material's, else 0 (white for a colour). With 2 in the
                // block and 1 in the material, the rest value is 2.
                if (kind == PropertyTrackTarget.MaterialFloat)
                    s.RestValue = block is not null && block.TryGetFloat(property, out var f) ? f : mat?.GetFloat(property) ?? 0f;
                else
                    s.RestColor = block is not null && block.TryGetColor(property, out var c) ? c : mat?.GetColor(property) ?? Color.white;
                break;
            case PropertyTrackTarget.Alpha:
                s.AlphaTarget = FirstOf<IHasAlpha>(go);
                if (s.AlphaTarget is null) return Missing(path, "component with an alpha", clip);
                s.RestValue = s.AlphaTarget.Alpha;
                break;
            case PropertyTrackTarget.Color:
                s.ColorTarget = FirstOf<IHasColor>(go);
                if (s.ColorTarget is null) return Missing(path, "component with a colour", clip);
                s.RestColor = s.ColorTarget.Color;
                break;
            case PropertyTrackTarget.Active:
                // The flag is kept as a float so it can pass through the float slots; Write turns
                // it back at 0.5.
                s.RestValue = go.ActiveSelf ? 1f : 0f;
                break;
        }
        s.Value = s.RestValue;
        s.Color = s.RestColor;
        if (_propertyCount == _properties.Length) Array.Resize(ref _properties, _propertyCount * 2);
        slot = _propertyCount++;
        _properties[slot] = s;
        _propertyByKey[key] = slot;
        return slot;
    }

    private static T? FirstOf<T>(GameObject go) where T : class
    {
        foreach (var c in go.ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// Returns -1 so that a caller can warn and give up in one statement.
    /// </summary>
    private int Missing(string path, string what, AnimationClip clip)
    {
        if (_missing.Add(path + "#" + what))
            Log.Warning($"Animation {clip.Name}: object '{path}' under {_root.Name} has no {what}; the track is skipped", _root);
        return -1;
    }

    /// <summary>Every bound value back to its rest value (before the layers mix).</summary>
    public void BeginPose()
    {
        // Runs to the count, not the array length: entries past it are unused and have no target.
        for (int i = 0; i < _transformCount; i++)
        {
            ref var s = ref _transforms[i];
            s.Position = s.RestPosition;
            s.Rotation = s.RestRotation;
            s.Scale = s.RestScale;
        }
        for (int i = 0; i < _propertyCount; i++)
        {
            ref var p = ref _properties[i];
            p.Value = p.RestValue;
            p.Color = p.RestColor;
        }
    }

    /// <summary>Mixes a clip at <paramref name="time"/> (clip seconds) over the pose with <paramref name="weight"/>.</summary>
    public void Sample(AnimationClip clip, float time, float weight, AnimationMask? mask)
    {
        // A layer without weight returns before Binding, so it does not bind its clip either.
        if (weight <= 0f) return;
        // From 1 upwards the sample replaces the value, so the unclamped lerps below only see
        // weights between 0 and 1 and cannot overshoot.
        bool full = weight >= 1f;
        var b = Binding(clip);
        var tracks = b.TransformTracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            int slot = b.Transforms[i];
            if (slot < 0) continue;
            var track = tracks[i];
            if (mask is not null && !mask.Allows(track.Path)) continue;
            ref var s = ref _transforms[slot];
            // A track without keys for a channel leaves what earlier layers mixed there.
            if (track.Positions.Length > 0)
            {
                var v = AnimationClip.Sample(track.Positions, time, track.Interpolation);
                // Each layer blends over the result so far, so order matters. If a full layer
                // gives x = 2 and the next samples 6 at weight 0.25, x becomes 2 + (6 - 2) * 0.25
                // = 3; in the other order the full layer wins and x is 2.
                s.Position = full ? v : Vector3.LerpUnclamped(s.Position, v, weight);
            }
            if (track.Rotations.Length > 0)
            {
                var q = AnimationClip.SampleRotation(track, time);
                s.Rotation = full ? q : Quaternion.SlerpUnclamped(s.Rotation, q, weight);
            }
            if (track.Scales.Length > 0)
            {
                var v = AnimationClip.Sample(track.Scales, time, track.Interpolation);
                s.Scale = full ? v : Vector3.LerpUnclamped(s.Scale, v, weight);
            }
        }
        var floats = b.FloatTracks;
        for (int i = 0; i < floats.Length; i++)
        {
            int slot = b.Floats[i];
            if (slot < 0) continue;
            var track = floats[i];
            if (mask is not null && !mask.Allows(track.Path)) continue;
            ref var p = ref _properties[slot];
            float v = AnimationClip.Sample(track.Keys, time, track.Interpolation);
            // An active flag is not blended: the last layer with any positive weight decides it. A
            // sample of 0 at weight 0.1 still switches off an object that an earlier layer
            // switched on.
            p.Value = full || track.Target == PropertyTrackTarget.Active ? v : p.Value + (v - p.Value) * weight;
        }
        var colors = b.ColorTracks;
        for (int i = 0; i < colors.Length; i++)
        {
            int slot = b.Colors[i];
            if (slot < 0) continue;
            var track = colors[i];
            if (mask is not null && !mask.Allows(track.Path)) continue;
            ref var p = ref _properties[slot];
            var c = AnimationClip.Sample(track.Keys, time, track.Interpolation);
            p.Color = full ? c : Color.LerpUnclamped(p.Color, c, weight);
        }
    }

    /// <summary>Writes the mixed pose to the objects.</summary>
    public void Apply()
    {
        // Covers the slots of all bound clips, not just those sampled this frame. An object whose
        // clip was not sampled is therefore written back to its rest value.
        for (int i = 0; i < _transformCount; i++)
        {
            ref var s = ref _transforms[i];
            var t = s.Target;
            // The object may have been destroyed since it was bound; its slot stays, because
            // removing it would shift the indexes held by the bindings.
            if (t is null || t.IsDestroyed) continue;
            // Exact comparison, so an unchanged pose does not call the setter.
            if ((s.Channels & ChPosition) != 0 && !t.LocalPosition.Equals(s.Position)) t.LocalPosition = s.Position;
            if ((s.Channels & ChRotation) != 0 && !t.LocalRotation.Equals(s.Rotation)) t.LocalRotation = s.Rotation;
            if ((s.Channels & ChScale) != 0 && !t.LocalScale.Equals(s.Scale)) t.LocalScale = s.Scale;
        }
        for (int i = 0; i < _propertyCount; i++) Write(ref _properties[i], _properties[i].Value, _properties[i].Color);
    }

    /// <summary>
    /// Takes both values and uses the one that fits the slot's kind. Apply passes the mixed values
    /// and Reset the rest values.
    /// </summary>
    private static void Write(ref PropertySlot p, float value, Color color)
    {
        switch (p.Kind)
        {
            case PropertyTrackTarget.MaterialFloat:
                if (p.Renderer is { IsDestroyed: false } r) r.OwnBlock.SetFloat(p.Property, value);
                break;
            case PropertyTrackTarget.MaterialColor:
                if (p.Renderer is { IsDestroyed: false } rc) rc.OwnBlock.SetColor(p.Property, color);
                break;
            case PropertyTrackTarget.Alpha:
                // The field has an interface type, so the destroyed check has to go through
                // EngineObject.
                if (p.AlphaTarget is EngineObject { IsDestroyed: true }) break;
                if (p.AlphaTarget is not null && p.AlphaTarget.Alpha != value) p.AlphaTarget.Alpha = value;
                break;
            case PropertyTrackTarget.Color:
                if (p.ColorTarget is EngineObject { IsDestroyed: true }) break;
                if (p.ColorTarget is not null && p.ColorTarget.Color != color) p.ColorTarget.Color = color;
                break;
            case PropertyTrackTarget.Active:
                // A value of 0.5 switches the object on, 0.49 switches it off.
                if (p.Object is { IsDestroyed: false } go) go.SetActive(value >= 0.5f);
                break;
        }
    }

    /// <summary>Writes every rest value back and forgets the bindings (they are made again on the next use).</summary>
    public void Reset()
    {
        // The rest values must be written before the slots are cleared, since they are stored
        // nowhere else. The next binding captures new ones from the objects as they are then.
        for (int i = 0; i < _transformCount; i++)
        {
            ref var s = ref _transforms[i];
            var t = s.Target;
            if (t is null || t.IsDestroyed) continue;
            if ((s.Channels & ChPosition) != 0) t.LocalPosition = s.RestPosition;
            if ((s.Channels & ChRotation) != 0) t.LocalRotation = s.RestRotation;
            if ((s.Channels & ChScale) != 0) t.LocalScale = s.RestScale;
        }
        for (int i = 0; i < _propertyCount; i++) Write(ref _properties[i], _properties[i].RestValue, _properties[i].RestColor);
        // Drops the references to objects and components but keeps the grown arrays for the next
        // bindings.
        Array.Clear(_transforms, 0, _transformCount);
        Array.Clear(_properties, 0, _propertyCount);
        _transformCount = 0;
        _propertyCount = 0;
        _transformByPath.Clear();
        _propertyByKey.Clear();
        // The bindings index the slots just emptied, so they have to go with them.
        _clips.Clear();
        // Without this, Binding would hand back the old indexes for the clip sampled last.
        _lastClip = null;
        _lastBinding = null;
        // Lets an object that is still missing be reported again after the rebind.
        _missing.Clear();
    }
}

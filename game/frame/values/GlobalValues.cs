using Game.Frame.Util;

namespace Game.Frame.Values;

/// <summary>A shared flag; with <see cref="useList"/> set, a write also sets every flag of <see cref="list"/>.</summary>
public class GlobalBool : IGlobalValue<bool>
{
    public bool useList;
    public List<GlobalBool> list = new();

    public GlobalBool()
    {
    }

    public GlobalBool(bool initialValue) : base(initialValue)
    {
    }

    /// <summary>
    /// Stores the flag; with <see cref="useList"/>, also writes it straight into the linked
    /// flags, in list order, one level deep (their own lists are not followed).
    /// </summary>
    public override void Set(bool newValue)
    {
        value = newValue;
        if (!useList)
            return;
        foreach (GlobalBool linked in list)
        {
            if (linked != null)
                linked.value = newValue;
        }
    }

    public bool UseList() => useList;

    public class NullType
    {
    }
}

public class GlobalInt : IGlobalValue<int>
{
    public GlobalInt()
    {
    }

    public GlobalInt(int initialValue) : base(initialValue)
    {
    }
}

public class GlobalFloat : IGlobalValue<float>
{
    public GlobalFloat()
    {
    }

    public GlobalFloat(float initialValue) : base(initialValue)
    {
    }
}

/// <summary>A shared text; it converts to a string, never from one.</summary>
public class GlobalString : IGlobalValue<string>
{
    public GlobalString() : base("")
    {
    }

    /// <summary>Value assets belong in the designer data; creating one from code is flagged.</summary>
    public GlobalString(string initialValue)
    {
        Log.Warning("tu n es pas censé creer par code un scriiptable object en mémoire");
        Set(initialValue);
    }

    public override string ToString() => Get();

    public static implicit operator string(GlobalString globalString) => globalString.Get();

    public static explicit operator GlobalString(string text) => throw new InvalidCastException("tu n es pas censé faire ce cast");
}

public class GlobalColor : IGlobalValue<Color>
{
}

public class GlobalVector3 : IGlobalValue<Vector3>
{
}

public class GlobalAnimationCurved : IGlobalValue<AnimationCurve>
{
    public GlobalAnimationCurved() : base(new AnimationCurve())
    {
    }
}

public class GlobalEntity : IGlobalValue<GameObject?>
{
}

public class GlobalRenderTexture : IGlobalValue<RenderTexture?>
{
}

/// <summary>A shared local placement: position, rotation angles and scale.</summary>
public class GlobalTransformPosRotScale : IGlobalValue<CvLocalPositions?>
{
}

public class GlobalListInt : IGlobalValue<List<int>>
{
    public GlobalListInt() : base(new List<int>())
    {
    }
}

public class GlobalListFloat : IGlobalValue<List<float>>
{
    public GlobalListFloat() : base(new List<float>())
    {
    }
}

public class GlobalListString : IGlobalValue<List<string>>
{
    public GlobalListString() : base(new List<string>())
    {
    }
}

public class GlobalListColor : IGlobalValue<List<Color>>
{
    public GlobalListColor() : base(new List<Color>())
    {
    }
}

public class GlobalListVector3 : IGlobalValue<List<Vector3>>
{
    public GlobalListVector3() : base(new List<Vector3>())
    {
    }
}

public class GlobalListEntity : IGlobalValue<List<GameObject>>
{
    public GlobalListEntity() : base(new List<GameObject>())
    {
    }
}

public class GlobalListTexture : IGlobalValue<List<Texture2D>>
{
    public GlobalListTexture() : base(new List<Texture2D>())
    {
    }
}

public class GlobalListMaterial : IGlobalValue<List<Material>>
{
    public GlobalListMaterial() : base(new List<Material>())
    {
    }
}

public class GlobalListAnimationClip : IGlobalValue<List<AnimationClip>>
{
    public GlobalListAnimationClip() : base(new List<AnimationClip>())
    {
    }
}

/// <summary>A list of clips with how to play them, for the animation player.</summary>
public class GlobalListAnimationTransition : IGlobalValue<List<ClipTransition>>
{
    public GlobalListAnimationTransition() : base(new List<ClipTransition>())
    {
    }
}

public class GlobalListGlobalbool : IGlobalValue<List<GlobalBool>>
{
    public GlobalListGlobalbool() : base(new List<GlobalBool>())
    {
    }
}

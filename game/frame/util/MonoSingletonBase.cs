namespace Game.Frame.Util;

/// <summary>Non-generic base of <see cref="MonoSingleton{T}"/>.</summary>
public abstract class MonoSingletonBase : Behaviour
{
}

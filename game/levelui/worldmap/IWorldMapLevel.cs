using System.Globalization;
using Engine.UI;

namespace Game.LevelUI.WorldMap;

/// <summary>
/// One level node of a theme: its number label, its marker (whose material shows the node's state), the path piece
/// toward the previous node, the optional connector to the next one, and the sparkle of the current node.
/// </summary>
public class IWorldMapLevel : Behaviour
{
    public const float PulseGrowth = 2f;
    public const float PulseDuration = 1f;

    public int level;
    public ParticleSystem? particleCurrentLevel;
    [NotSerialized] public IThemeData? myData;
    public Renderer? cylinderRenderer;
    public Renderer? rendererBetweenObstacle;
    /// <summary>The connector to the next node; optional.</summary>
    public Transform? betweenLevel;
    /// <summary>The up direction the connector is turned about.</summary>
    public Vector3 lookAtVector = Vector3.up;
    [NotSerialized] public IWorldMapLevel? before;
    [NotSerialized] public IWorldMapLevel? after;
    public Label? textLevel;

    /// <summary>Shows <paramref name="number"/> on the node and keeps it in <see cref="level"/>.</summary>
    public void SetText(int number)
    {
        level = number;
        if (textLevel != null) textLevel.Text = number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The current node's sparkle on or off.</summary>
    public void ActivatePartice(bool on)
    {
        if (particleCurrentLevel == null) return;
        particleCurrentLevel.GameObject.SetActive(on);
        if (on) particleCurrentLevel.Play();
        else particleCurrentLevel.Stop();
    }

    /// <summary>The marker breathes for ever: its x and z scales grow by 2 over a second and come back.</summary>
    public void DOAnimScale()
    {
        if (cylinderRenderer == null) return;
        Transform marker = cylinderRenderer.Transform;
        Tween.Kill(marker);
        Tween.ScaleX(marker, marker.LocalScale.x + PulseGrowth, PulseDuration).WithLoops(-1, LoopMode.Yoyo);
        Tween.ScaleZ(marker, marker.LocalScale.z + PulseGrowth, PulseDuration).WithLoops(-1, LoopMode.Yoyo);
    }

    public void SetParticleColor(Color color)
    {
        if (particleCurrentLevel != null) particleCurrentLevel.Main.StartColor = color;
    }

    public void SetData(IThemeData data) => myData = data;

    public void SetCylinderRenderer(Material material)
    {
        if (cylinderRenderer != null) cylinderRenderer.SharedMaterial = material;
    }

    public void SetRendererBetween(Material material)
    {
        if (rendererBetweenObstacle != null) rendererBetweenObstacle.SharedMaterial = material;
    }
}

using Game.Frame.Util;

namespace Game.LevelUI.Panels;

/// <summary>
/// The confetti of a won level: particle emitters just below the bottom corners of the screen, and optionally at its
/// sides half a second later, placed through the UI camera. Each show deals the materials out to the renderers in a
/// new order and makes the confetti fall at 7.3575 units per second squared whatever the physics gravity.
/// </summary>
public class UIConfettis : Behaviour
{
    public const float ConfettiFall = -7.3575f;
    public const float SideHeight = 0.75f;
    public const float BottomHeight = -0.05f;
    public const float BottomWidth = 0.75f;
    public const float SideDelay = 0.5f;

    /// <summary>The confetti looks, dealt out to the emitters; at least one.</summary>
    public List<Material> materials = new();
    public Camera? uiCam;
    public bool spawnLeftRight;
    public List<ParticleSystemRenderer> allParticles = new();
    public ParticleSystem? leftParticleParent;
    public ParticleSystem? rightParticleParent;
    public ParticleSystem? bottomLeftParticleParent;
    public ParticleSystem? bottomRightParticleParent;

    /// <summary>Whether the confetti is showing.</summary>
    public bool isShown => GameObject.ActiveSelf;

    private bool _hasMaterials;
    private Action? _showSides;

    protected override void Awake()
    {
        _hasMaterials = materials.Exists(m => m != null);
        if (!_hasMaterials) Log.Warning("UIConfettis: no confetti material; the emitters keep their own looks", this);
        CollectRenderers();
        PlaceEmitters();
        Hide();
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        SetActive(leftParticleParent, false);
        SetActive(rightParticleParent, false);
        SetActive(bottomLeftParticleParent, false);
        SetActive(bottomRightParticleParent, false);
    }

    /// <summary>Throws the confetti from the bottom corners at once, and from the sides 0.5 s later (unscaled) when asked.</summary>
    public void Show()
    {
        PlaceEmitters();
        CollectRenderers();
        CvRandom.Shuffle(materials);
        CvRandom.Shuffle(allParticles);
        float gravity = Physics.Gravity.y;
        for (int i = 0; i < allParticles.Count; i++)
        {
            ParticleSystemRenderer renderer = allParticles[i];
            if (renderer == null) continue;
            ParticleSystem? system = renderer.System;
            if (system != null && gravity != 0f) system.Main.GravityModifierMultiplier = ConfettiFall / gravity;
            if (!_hasMaterials) continue;
            Material material = materials[i % materials.Count];
            renderer.SharedMaterial = material;
            renderer.TrailMaterial = material;
        }
        GameObject.SetActive(true);
        SetActive(leftParticleParent, false);
        SetActive(rightParticleParent, false);
        SetActive(bottomLeftParticleParent, false);
        SetActive(bottomRightParticleParent, false);
        if (spawnLeftRight) Tween.After(SideDelay, _showSides ??= ShowSides).WithUnscaledTime();
        SetActive(bottomLeftParticleParent, true);
        SetActive(bottomRightParticleParent, true);
    }

    private void ShowSides()
    {
        SetActive(leftParticleParent, true);
        SetActive(rightParticleParent, true);
    }

    private void CollectRenderers()
    {
        if (allParticles.Count > 0) return;
        AddRenderers(bottomLeftParticleParent);
        AddRenderers(bottomRightParticleParent);
        if (!spawnLeftRight) return;
        AddRenderers(leftParticleParent);
        AddRenderers(rightParticleParent);
    }

    private void AddRenderers(ParticleSystem? emitter)
    {
        if (emitter != null) allParticles.AddRange(emitter.GetComponentsInChildren<ParticleSystemRenderer>(true));
    }

    /// <summary>The side emitters at three quarters of the screen's height, the bottom ones just below it; each keeps its z.</summary>
    private void PlaceEmitters()
    {
        Camera? cam = uiCam != null ? uiCam : Camera.Main;
        if (cam == null) return;
        float w = cam.PixelWidth, h = cam.PixelHeight;
        if (leftParticleParent != null && rightParticleParent != null)
        {
            Vector3 side = ScreenToWorld(cam, 0f, SideHeight * h, leftParticleParent.Transform);
            Place(leftParticleParent.Transform, side.x, side.y);
            Place(rightParticleParent.Transform, -side.x, side.y);
        }
        if (bottomLeftParticleParent != null && bottomRightParticleParent != null)
        {
            Vector3 bottom = ScreenToWorld(cam, BottomWidth * w, BottomHeight * h, bottomLeftParticleParent.Transform);
            Place(bottomLeftParticleParent.Transform, bottom.x, bottom.y);
            Place(bottomRightParticleParent.Transform, -bottom.x, bottom.y);
        }
    }

    private static Vector3 ScreenToWorld(Camera cam, float x, float y, Transform emitter)
    {
        float depth = Vector3.Dot(emitter.Position - cam.Transform.Position, cam.Transform.Forward);
        return cam.ScreenToWorldPoint(new Vector3(x, y, depth));
    }

    private static void Place(Transform t, float x, float y)
    {
        Vector3 p = t.Position;
        t.Position = new Vector3(x, y, p.z);
    }

    private static void SetActive(Component? component, bool active)
    {
        if (component != null) component.GameObject.SetActive(active);
    }
}

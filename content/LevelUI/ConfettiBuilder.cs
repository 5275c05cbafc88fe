using Content.Frame;
using Engine;
using Game.LevelUI.Panels;

namespace Content.LevelUI;

/// <summary>
/// The confetti of a won level: an orthographic camera that sees only the UI layer, far below the farm, with four
/// emitters in front of it (two below the bottom corners throwing up and inwards, two at the sides), and five
/// confetti colours. The camera draws after the game's camera, so the confetti falls over the farm behind the panels.
/// </summary>
internal static class ConfettiBuilder
{
    public const string RigName = "ConfettiRig";
    public const float Depth = 10f;
    public const float CameraDepth = 10f;

    /// <summary>Far below the farm, out of the game camera's reach.</summary>
    private static readonly Vector3 RigPlace = new(0f, -40000f, 0f);

    private static readonly Color[] Colours =
    [
        new(0.95f, 0.3f, 0.35f, 1f), new(1f, 0.8f, 0.2f, 1f), new(0.3f, 0.75f, 0.4f, 1f),
        new(0.3f, 0.6f, 0.95f, 1f), new(0.8f, 0.45f, 0.9f, 1f),
    ];

    /// <summary>Builds the rig under the menu canvas and returns its camera (the menu's UI camera) and the confetti.</summary>
    public static UIConfettis Build(Transform parent, LevelUISprites sprites, out Camera camera)
    {
        var rig = new GameObject(RigName);
        rig.Transform.SetParent(parent, false);
        rig.Transform.LocalPosition = RigPlace;

        var camObject = new GameObject("UICamera") { Layer = Layers.UI };
        camObject.Transform.SetParent(rig.Transform, false);
        camera = camObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << Layers.UI;
        camera.Depth = CameraDepth;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 50f;

        var root = new GameObject("Confettis") { Layer = Layers.UI };
        root.Transform.SetParent(rig.Transform, false);
        root.AddComponent<Confettis>(); // marks the confetti object
        var confettis = root.AddComponent<UIConfettis>();
        confettis.uiCam = camera;
        confettis.spawnLeftRight = true;
        foreach (Color colour in Colours)
        {
            var material = new Material(ShaderKind.Transparent, "Confetti") { MainTexture = sprites.Flake.Texture };
            material.SetColor("_Color", colour);
            confettis.materials.Add(material);
        }
        // "bottom left" is placed at three quarters of the width, its partner mirrored: each throws towards the middle
        confettis.bottomLeftParticleParent = Emitter(root.Transform, "BottomLeft", -100f, 44, 11f);
        confettis.bottomRightParticleParent = Emitter(root.Transform, "BottomRight", 100f, 44, 11f);
        confettis.leftParticleParent = Emitter(root.Transform, "Left", 55f, 24, 6f);
        confettis.rightParticleParent = Emitter(root.Transform, "Right", -55f, 24, 6f);
        return confettis;
    }

    /// <summary>One emitter group: two bursts of flakes up and to one side (yaw), each flake its own colour from the materials.</summary>
    private static ParticleSystem Emitter(Transform parent, string name, float yaw, int count, float speed)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, Depth);
        go.Transform.LocalEulerAngles = new Vector3(-62f, yaw, 0f);
        ParticleSystem main = Burst(go, count, speed);
        SpecialEffects.HideOnOldDevices(go); // an old device throws none
        for (int i = 0; i < 2; i++)
        {
            var part = new GameObject(name + "_" + i) { Layer = Layers.UI };
            part.Transform.SetParent(go.Transform, false);
            Burst(part, count / 2, speed * (0.85f + 0.15f * i));
        }
        return main;
    }

    private static ParticleSystem Burst(GameObject go, int count, float speed)
    {
        var system = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>();
        system.Main.Duration = 0.2f;
        system.Main.Looping = false;
        system.Main.StartLifetime = new MinMaxCurve(2.5f, 3.5f);
        system.Main.StartSpeed = new MinMaxCurve(speed * 0.7f, speed * 1.15f);
        system.Main.StartSize = new MinMaxCurve(0.14f, 0.22f);
        system.Main.StartRotation = new MinMaxCurve(0f, 6.28f);
        system.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        system.Main.GravityModifier = 0.75f;
        system.Main.MaxParticles = count * 2;
        system.Emission.RateOverTime = 0f;
        system.Emission.AddBurst(new ParticleBurst(0f, count, count, 1, 0.01f));
        system.Shape.ShapeType = ParticleSystemShapeType.Cone;
        system.Shape.Angle = 22f;
        system.Shape.Radius = 0.25f;
        return system;
    }
}

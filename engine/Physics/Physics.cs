namespace Engine;

/// <summary>
/// The physics world shared by every loaded scene (<see cref="World"/>), its settings, and static shortcuts to its
/// queries. Queries take a layer mask (default: every layer but "Ignore Raycast") and a trigger option.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    /// <summary>Every layer but "Ignore Raycast": the default mask of queries.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    private static readonly PhysicsSystem s_system = new();
    private static readonly int[] s_layerMatrix = new int[32];
    private static PhysicsWorld s_world = null!;

    static Physics()
    {
        ResetSettings();
        // made on a worker as the process started, where the host asked for that
        if (PhysicsFirstWorld.Take() is { } first)
            s_world = first;
        else
        {
            PhysicsFirstWorld.ListenToLibrary();
            s_world = new PhysicsWorld();
        }
        EngineCore.AddSystem(s_system);
    }

    /// <summary>The world of the loaded scenes (all of them share one).</summary>
    public static PhysicsWorld World => s_world;

    /// <summary>The physics world a scene's objects live in.</summary>
    public static PhysicsWorld GetPhysicsWorld(this Scene scene) => s_world;

    // ---- settings ----

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public static Vector3 Gravity
    {
        get => s_gravity;
        set { s_gravity = value; s_world.SettingsChanged(); }
    }
    private static Vector3 s_gravity;

    /// <summary>Default sleep threshold of rigid bodies (mass-normalised kinetic energy), see <see cref="Rigidbody.SleepThreshold"/>.</summary>
    public static float SleepThreshold
    {
        get => s_sleepThreshold;
        set { s_sleepThreshold = MathF.Max(0f, value); s_world.SettingsChanged(); }
    }
    private static float s_sleepThreshold;

    /// <summary>Contact and joint solver iterations per step.</summary>
    public static int DefaultSolverIterations
    {
        get => s_solverIterations;
        set
        {
            if (value < 1) { Log.Error($"Solver iterations {value} must be at least 1; kept {s_solverIterations}"); return; }
            s_solverIterations = value;
            s_world.SettingsChanged();
        }
    }
    private static int s_solverIterations;

    /// <summary>Velocity relaxation iterations per step, after the solver iterations.</summary>
    public static int DefaultSolverVelocityIterations
    {
        get => s_velocityIterations;
        set
        {
            if (value < 0) { Log.Error($"Solver velocity iterations {value} must not be negative; kept {s_velocityIterations}"); return; }
            s_velocityIterations = value;
            s_world.SettingsChanged();
        }
    }
    private static int s_velocityIterations;

    /// <summary>
    /// When on, every query first pushes transforms moved by code to the physics world. When off (the default),
    /// the world sees such moves at the next physics step or at <see cref="SyncTransforms"/>.
    /// </summary>
    public static bool AutoSyncTransforms { get; set; }

    /// <summary>Whether one <see cref="Collision"/> instance is refilled for every collision callback (on by default).</summary>
    public static bool ReuseCollisionCallbacks { get; set; }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (on by default).</summary>
    public static bool QueriesHitTriggers { get; set; }

    /// <summary>
    /// Whether queries report the back faces of mesh colliders. Recorded only: mesh triangles are one-sided for
    /// every query.
    /// </summary>
    public static bool QueriesHitBackfaces { get; set; }

    /// <summary>Pushes transforms moved by code to the physics world now.</summary>
    public static void SyncTransforms() => s_world.SyncTransforms();

    // ---- layer collision matrix ----

    /// <summary>Stops (or restores) contacts and trigger callbacks between colliders on two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Log.Error($"IgnoreLayerCollision: layers {layer1} and {layer2} must be 0..31");
            return;
        }
        if (ignore)
        {
            s_layerMatrix[layer1] &= ~(1 << layer2);
            s_layerMatrix[layer2] &= ~(1 << layer1);
        }
        else
        {
            s_layerMatrix[layer1] |= 1 << layer2;
            s_layerMatrix[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (s_layerMatrix[layer1] & (1 << layer2)) == 0;

    /// <summary>Mask of the layers that collide with <paramref name="layer"/>.</summary>
    public static int GetLayerCollisionMask(int layer) => layer is >= 0 and < 32 ? s_layerMatrix[layer] : 0;

    internal static bool LayersCollide(int a, int b) => (s_layerMatrix[a] & (1 << b)) != 0;

    /// <summary>Stops (or restores) contacts and trigger callbacks between two particular colliders.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) =>
        s_world.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => s_world.GetIgnoreCollision(collider1, collider2);

    // ---- queries on the shared world ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Casts a ray from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.Raycast(start, end - start, out hitInfo, (end - start).magnitude, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray meets, nearest first (one hit per collider). Allocates; see <see cref="RaycastNonAlloc(Ray, RaycastHit[], float, int, QueryTriggerInteraction)"/>.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <c>RaycastAll</c> into a caller's buffer (nearest first; the nearest that fit); returns the count.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.SphereCastAll(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.CapsuleCast(point1, point2, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.CapsuleCastAll(point1, point2, radius, direction, maxDistance, layerMask, queryTriggerInteraction);

    public static int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.CapsuleCastNonAlloc(point1, point2, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.BoxCast(center, halfExtents, direction, out hitInfo, orientation, maxDistance, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>Colliders overlapping a box; with the default orientation the box is axis-aligned.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.OverlapCapsule(point0, point1, radius, layerMask, queryTriggerInteraction);

    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.OverlapCapsuleNonAlloc(point0, point1, radius, results, layerMask, queryTriggerInteraction);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.CheckBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        s_world.CheckCapsule(start, end, radius, layerMask, queryTriggerInteraction);

    // ---- engine plumbing ----

    internal static bool ResolveTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private static void ResetSettings()
    {
        s_gravity = new Vector3(0f, -9.81f, 0f);
        s_sleepThreshold = 0.005f;
        s_solverIterations = 6;
        s_velocityIterations = 4;
        AutoSyncTransforms = false;
        ReuseCollisionCallbacks = true;
        QueriesHitTriggers = true;
        QueriesHitBackfaces = false;
        Array.Fill(s_layerMatrix, -1);
    }

    /// <summary>The physics step of the frame loop.</summary>
    private sealed class PhysicsSystem : IEngineSystem
    {
        public int Order => -100;

        /// <summary>Presses on colliders (<see cref="IMouseDownHandler"/>).</summary>
        public void PreUpdate() => MouseDownEvents.Dispatch();

        public void FixedStep() => s_world.Step(Time.FixedDeltaTime);

        public void SceneUnloaded() => s_world.ReleaseDestroyed();

        public void Reset()
        {
            ResetSettings();
            s_world.Dispose();
            s_world = new PhysicsWorld();
        }
    }
}

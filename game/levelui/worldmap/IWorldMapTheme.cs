namespace Game.LevelUI.WorldMap;

/// <summary>
/// The root of a theme's landscape: it finds its level nodes, lays out their parts and connectors, and numbers and
/// colours them for the current level (completed before it, current, locked after it).
/// </summary>
public class IWorldMapTheme : Behaviour
{
    public static readonly Vector3 MarkerPosition = new(0.237f, 1.65f, -0.45f);
    public static readonly Vector3 PathPiecePosition = new(0.5f, 1.2f, 0f);
    public static readonly Vector3 LabelRotation = new(90f, 0f, 0f);

    [NotSerialized] public List<IWorldMapLevel> levels = new();
    public IWorldMapThemeData? datas;
    public Material? matLocked;
    public Material? matCompleted;
    public Material? matCurrent;
    public Material? matGround;

    /// <summary>Finds the active nodes in hierarchy order, links them, places their parts and stretches each connector to the next node.</summary>
    public virtual void DOUpdate()
    {
        levels = new List<IWorldMapLevel>();
        foreach (IWorldMapLevel node in GetComponentsInChildren<IWorldMapLevel>())
            if (node.GameObject.ActiveInHierarchy) levels.Add(node);
        for (int i = 0; i < levels.Count; i++)
        {
            IWorldMapLevel node = levels[i];
            node.before = i > 0 ? levels[i - 1] : null;
            node.after = i + 1 < levels.Count ? levels[i + 1] : null;
            if (node.rendererBetweenObstacle != null)
            {
                node.rendererBetweenObstacle.Transform.LocalScale = Vector3.one;
                node.rendererBetweenObstacle.Transform.LocalPosition = PathPiecePosition;
            }
            if (node.cylinderRenderer != null) node.cylinderRenderer.Transform.LocalPosition = MarkerPosition;
            node.Transform.LocalRotation = Quaternion.identity;
            if (node.textLevel != null) node.textLevel.Transform.LocalEulerAngles = LabelRotation;
        }
        foreach (IWorldMapLevel node in levels)
        {
            if (node.betweenLevel == null) continue;
            if (node.after == null)
            {
                node.betweenLevel.GameObject.SetActive(false);
                continue;
            }
            Vector3 p = node.Transform.Position;
            node.Transform.Position = new Vector3(p.x, 0f, p.z);
            Transform connector = node.betweenLevel;
            connector.LocalPosition = Vector3.zero;
            Vector3 toNext = node.after.Transform.Position - connector.Position;
            if (toNext.sqrMagnitude > 0f)
                connector.Rotation = Quaternion.LookRotation(toNext, node.lookAtVector) * Quaternion.Euler(0f, -90f, 0f);
            connector.LocalScale = new Vector3(toNext.magnitude, 1f, 1f);
            connector.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Numbers the nodes from <paramref name="firstNumberOffset"/> + 1 and marks the nodes before
    /// <paramref name="currentIndex"/> completed, that one current (sparkling and breathing) and the rest locked; a
    /// node's path piece shows the way walked so far.
    /// </summary>
    public virtual void UpdateLevels(int firstNumberOffset, int currentIndex)
    {
        for (int i = 0; i < levels.Count; i++) levels[i].SetText(firstNumberOffset + i + 1);
        List<IThemeData>? records = datas?.datas;
        if (records != null && records.Count < levels.Count)
        {
            Log.Warning($"IWorldMapTheme: {levels.Count} nodes for {records.Count} state records; the missing ones are added", this);
            while (records.Count < levels.Count) records.Add(new ThemeData());
        }
        for (int i = 0; i < levels.Count; i++)
        {
            IWorldMapLevel node = levels[i];
            IThemeData record = records != null ? records[i] : new ThemeData();
            record.Clear();
            node.myData = record;
            if (i < currentIndex)
            {
                record.isCompleted = true;
                Mark(node, matCompleted);
                node.ActivatePartice(false);
            }
            else if (i == currentIndex)
            {
                record.isCurrent = true;
                Mark(node, matCurrent);
                if (matCurrent != null) node.SetParticleColor(matCurrent.Color);
                node.ActivatePartice(true);
                node.DOAnimScale();
            }
            else
            {
                record.isLocked = true;
                Mark(node, matLocked);
                node.ActivatePartice(false);
            }
            if (i > 0 && levels[i - 1].rendererBetweenObstacle is { } piece)
                piece.SharedMaterial = record.isCompleted || record.isCurrent ? matCompleted : matGround;
        }
    }

    /// <summary>Shows each node's level number from <paramref name="firstNumberOffset"/> + 1.</summary>
    public virtual void UpdateTextLevel(int firstNumberOffset)
    {
        for (int i = 0; i < levels.Count; i++) levels[i].SetText(firstNumberOffset + i + 1);
    }

    private static void Mark(IWorldMapLevel node, Material? material)
    {
        if (node.cylinderRenderer != null) node.cylinderRenderer.SharedMaterial = material;
    }
}

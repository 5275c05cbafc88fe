using Game.Frame.Prefs;
using Game.Meta.Store;

namespace Game.Geometry.Drawing;

/// <summary>
/// Keeps one drawn shape under a name: its outline, four optional lists of part positions, a loop flag and an
/// extrusion type. By default the shape is one <see cref="DrawingBinaryPref"/> record in the per-key store under
/// <see cref="drawingName"/>; with <see cref="useKalvoBinaryPrefs"/> off it is a set of preference keys that start
/// with that name. The drawing screen reads it when it is created and writes it when it is left.
/// </summary>
public class DrawingPref : Behaviour
{
    public const string DefaultName = "drawing";

    public const string PointsSuffix = "_points";
    public const string EyesSuffix = "_eyes";
    public const string LegsSuffix = "_legs";
    public const string MouthsSuffix = "_mouths";
    public const string HatsSuffix = "_hats";
    public const string LoopSuffix = "_loop";
    public const string ExtrusionSuffix = "_extrusion";

    static DrawingPref() => DrawingBinaryPref.RegisterWithStore();

    /// <summary>The outline; none until a drawing is loaded or saved.</summary>
    public Vector2[]? pointList;
    public Vector2[]? eyeList;
    public Vector2[]? legList;
    public Vector2[]? mouthList;
    public Vector2[]? hatList;

    /// <summary>The outline is closed.</summary>
    public bool loop;

    /// <summary>Colour of the outline when the designer draws it.</summary>
    public Color gizmoColor = Color.yellow;

    /// <summary>The store key (binary) or the prefix of the preference keys.</summary>
    public string drawingName = DefaultName;

    /// <summary>An <c>ExtrusionType</c> value.</summary>
    public int extrusionType;

    /// <summary>Keep the drawing in the per-key store (on) or in preference keys (off).</summary>
    public bool useKalvoBinaryPrefs = true;

    /// <summary>The record last read or written.</summary>
    [NotSerialized] public DrawingBinaryPref? drawingBinaryPref;

    /// <summary>
    /// Loads the stored drawing and returns its outline. From the per-key store, a missing key changes nothing; a
    /// value that is not a drawing record, or a file that cannot be read, is logged and changes nothing either, so the
    /// caller starts as if nothing were stored. From preferences, every key is read: absent lists are empty, an absent
    /// loop flag is false and an absent type 0.
    /// </summary>
    public Vector2[]? GetDrawing()
    {
        if (useKalvoBinaryPrefs) LoadRecord();
        else LoadPreferences();
        return pointList;
    }

    /// <summary>
    /// Stores a drawing: a <paramref name="name"/> other than the empty string replaces <see cref="drawingName"/>;
    /// the outline, the loop flag and the type are kept. In the per-key store the record holds every list (a missing
    /// one as an empty array) and the whole store is written to its files at once; in preferences only the lists given
    /// are written (the others keep their keys), then the loop flag and the type, and the preferences are flushed.
    /// </summary>
    public void SaveDrawing(string? name, Vector2[]? points2D, bool isLoop = true, Vector2[]? eyes2D = null,
        Vector2[]? legs2D = null, Vector2[]? mouths2D = null, Vector2[]? hats2D = null, int extrusion = 1)
    {
        if (!string.IsNullOrEmpty(name)) drawingName = name;
        pointList = points2D;
        loop = isLoop;
        extrusionType = extrusion;

        if (useKalvoBinaryPrefs)
        {
            drawingBinaryPref = new DrawingBinaryPref
            {
                pointList = ConvertV2ArrayToFloatArray(points2D),
                eyeList = ConvertV2ArrayToFloatArray(eyes2D),
                legList = ConvertV2ArrayToFloatArray(legs2D),
                mouthList = ConvertV2ArrayToFloatArray(mouths2D),
                hatList = ConvertV2ArrayToFloatArray(hats2D),
                loop = isLoop,
                drawingName = drawingName,
                extrusionType = extrusion,
            };
            BinaryPrefs.SetClass(drawingName, drawingBinaryPref);
            BinaryPrefs.ForceSave();
            return;
        }

        SetArray(PointsSuffix, points2D);
        SetArray(EyesSuffix, eyes2D);
        SetArray(LegsSuffix, legs2D);
        SetArray(MouthsSuffix, mouths2D);
        SetArray(HatsSuffix, hats2D);
        PlayerPrefsX.SetBool(drawingName + LoopSuffix, isLoop);
        Preferences.SetInt(drawingName + ExtrusionSuffix, extrusion);
        Preferences.Flush();
    }

    /// <summary>Removes the stored drawing (the record, or each of the seven keys present); every list becomes empty.</summary>
    public void EraseDrawingPref()
    {
        if (useKalvoBinaryPrefs)
        {
            if (BinaryPrefs.HasKey(drawingName)) BinaryPrefs.DeleteKey(drawingName);
        }
        else
        {
            foreach (string suffix in (string[])[PointsSuffix, EyesSuffix, LegsSuffix, MouthsSuffix, HatsSuffix, LoopSuffix, ExtrusionSuffix])
                if (Preferences.HasKey(drawingName + suffix)) Preferences.DeleteKey(drawingName + suffix);
        }
        pointList = [];
        eyeList = [];
        legList = [];
        mouthList = [];
        hatList = [];
    }

    /// <summary>Point i is (floats[2i], floats[2i + 1]); a trailing odd value is dropped; none gives an empty array.</summary>
    public static Vector2[] ConvertFloatArrayToV2Array(float[]? floats)
    {
        if (floats is null) return [];
        var points = new Vector2[floats.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(floats[2 * i], floats[2 * i + 1]);
        return points;
    }

    /// <summary>x and y of each point in turn; none gives an empty array.</summary>
    public static float[] ConvertV2ArrayToFloatArray(Vector2[]? points)
    {
        if (points is null) return [];
        var floats = new float[points.Length * 2];
        for (int i = 0; i < points.Length; i++)
        {
            floats[2 * i] = points[i].x;
            floats[2 * i + 1] = points[i].y;
        }
        return floats;
    }

    private void LoadRecord()
    {
        if (!BinaryPrefs.HasKey(drawingName))
        {
            // the store sets a file it cannot decode aside (and says why); one it could not move is still there:
            // name the drawing that is missing for it
            if (BinaryPrefs.HasKey(drawingName, true))
                Log.Warning($"DrawingPref: the stored drawing \"{drawingName}\" cannot be read; it is left out", this);
            return;
        }
        DrawingBinaryPref? record = BinaryPrefs.GetClass<DrawingBinaryPref>(drawingName);
        if (record is null)
        {
            Log.Warning($"DrawingPref: the value stored under \"{drawingName}\" is not a drawing; it is left out", this);
            return;
        }
        drawingBinaryPref = record;
        pointList = ConvertFloatArrayToV2Array(record.pointList);
        eyeList = ConvertFloatArrayToV2Array(record.eyeList);
        legList = ConvertFloatArrayToV2Array(record.legList);
        mouthList = ConvertFloatArrayToV2Array(record.mouthList);
        hatList = ConvertFloatArrayToV2Array(record.hatList);
        loop = record.loop;
        extrusionType = record.extrusionType;
    }

    private void LoadPreferences()
    {
        pointList = PlayerPrefsX.GetVector2Array(drawingName + PointsSuffix);
        eyeList = PlayerPrefsX.GetVector2Array(drawingName + EyesSuffix);
        legList = PlayerPrefsX.GetVector2Array(drawingName + LegsSuffix);
        mouthList = PlayerPrefsX.GetVector2Array(drawingName + MouthsSuffix);
        hatList = PlayerPrefsX.GetVector2Array(drawingName + HatsSuffix);
        loop = PlayerPrefsX.GetBool(drawingName + LoopSuffix);
        extrusionType = Preferences.GetInt(drawingName + ExtrusionSuffix, 0);
    }

    private void SetArray(string suffix, Vector2[]? points)
    {
        if (points is not null) PlayerPrefsX.SetVector2Array(drawingName + suffix, points);
    }
}

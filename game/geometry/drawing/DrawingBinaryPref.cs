using Engine.Serialization;
using Game.Meta.Store;

namespace Game.Geometry.Drawing;

/// <summary>
/// The stored form of one drawing in the per-key store: the outline and the four part lists as flat arrays
/// (x0, y0, x1, y1, ...), the loop flag, the name it was saved under and the extrusion type. The class name and
/// the field names are written into the store files and must never change.
/// </summary>
[Serializable]
public class DrawingBinaryPref
{
    /// <summary>The class name written into the store files.</summary>
    public const string TypeName = "Corvane.Internal.DrawingBinaryPref";

    public float[]? pointList;
    public float[]? eyeList;
    public float[]? legList;
    public float[]? mouthList;
    public float[]? hatList;
    public bool loop;
    public string? drawingName = DrawingPref.DefaultName;
    public int extrusionType;

    /// <summary>The file form: the fields in declaration order.</summary>
    public static readonly NrbfRecordType<DrawingBinaryPref> RecordType =
        new NrbfRecordType<DrawingBinaryPref>(TypeName, () => new DrawingBinaryPref())
            .Field("pointList", NrbfConverters.FloatArray, r => r.pointList, (r, v) => r.pointList = v)
            .Field("eyeList", NrbfConverters.FloatArray, r => r.eyeList, (r, v) => r.eyeList = v)
            .Field("legList", NrbfConverters.FloatArray, r => r.legList, (r, v) => r.legList = v)
            .Field("mouthList", NrbfConverters.FloatArray, r => r.mouthList, (r, v) => r.mouthList = v)
            .Field("hatList", NrbfConverters.FloatArray, r => r.hatList, (r, v) => r.hatList = v)
            .Field("loop", NrbfConverters.Boolean, r => r.loop, (r, v) => r.loop = v)
            .Field("drawingName", NrbfConverters.String, r => r.drawingName, (r, v) => r.drawingName = v)
            .Field("extrusionType", NrbfConverters.Int32, r => r.extrusionType, (r, v) => r.extrusionType = v);

    /// <summary>
    /// Makes the record storable in the per-key store; later calls do nothing. The content calls it before any
    /// scene reads the store, so the store's first load already reads the drawing files.
    /// </summary>
    public static void RegisterWithStore() => BinaryUtility.RegisterRecordType(RecordType);
}

// A class named as the drawing store's record, for the platform's old serializer (a test-only oracle) to write
// files the way earlier builds did.
namespace Corvane.Internal
{
    [Serializable]
    public class DrawingBinaryPref
    {
        public float[]? pointList;
        public float[]? eyeList;
        public float[]? legList;
        public float[]? mouthList;
        public float[]? hatList;
        public bool loop;
        public string drawingName = "drawing";
        public int extrusionType;
    }
}

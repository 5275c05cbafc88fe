using Game.Frame.Settings;
using Game.Geometry.Bending;

namespace Game.Frame.Values;

/// <summary>
/// Materials and ground templates behind the level colours, the runner's track pieces, the creative test canvas
/// and the in-level key pickup. Designer data; the colour palettes, the A/B handler and the creative
/// test tool read it through <c>GlobalVariables.instance</c>.
/// </summary>
public class GlobalVariables : SOSingleton<GlobalVariables>
{
    public Material? playerMat;
    public Material? opponentMat;
    public Material? ground1Mat;
    public Material? ground2Mat;
    public float groundStripesScale = 1f;
    public Material? skyboxMat;
    public Material? obstacleMat;
    public Material? oceanMat;
    public GameObject? Canvas_Creative_Test_App;
    public GlobalBool? useRoundedGround;
    public GameObject[] currentGroundTemplates = [];
    public GameObject[] currentCylinderGroundTemplates = [];
    public GameObject[] newGroundTemplates = [];
    public GameObject[] newCylinderGroundTemplates = [];
    public GameObject[] oneOpponentGroundTemplates = [];
    public GameObject[] groundRailsTemplates = [];
    public Material? groundRailMaterial;
    public Vector3 groundRailsScale = Vector3.one;
    public bool swapMeshes;
    public MeshSwap[] meshesToSwap = [];
    public GameObject? keyCollectable;
}

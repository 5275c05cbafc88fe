namespace Game.Farm.Farmer;

/// <summary>
/// The farmer's outfit: a hat on the head (his own straw hat while none is given) and the colours of the shirt and
/// the trousers. A model applies its outfit when it is created; <see cref="Wear"/> dresses it like another model.
/// </summary>
public class FarmerLook : Behaviour
{
    /// <summary>The hat's template, worn in place of the farmer's own hat; none keeps his own.</summary>
    public GameObject? hat;
    public Color shirtColor = new(0.25f, 0.45f, 0.8f);
    public Color trousersColor = new(0.3f, 0.25f, 0.2f);
    /// <summary>Where a hat sits: the top of the head.</summary>
    public Transform? hatAnchor;
    /// <summary>The farmer's own hat, hidden while another is worn.</summary>
    public GameObject? ownHat;
    public List<Renderer> shirtParts = new();
    public List<Renderer> trousersParts = new();

    [NotSerialized] public GameObject? wornHat;
    [NotSerialized] private GameObject? _wornTemplate;
    [NotSerialized] private Material? _shirt;
    [NotSerialized] private Material? _trousers;

    protected override void Awake() => Apply();

    /// <summary>Takes the other model's hat and colours (nothing changes without one).</summary>
    public void Wear(FarmerLook? outfit)
    {
        if (outfit == null)
            return;
        hat = outfit.hat;
        shirtColor = outfit.shirtColor;
        trousersColor = outfit.trousersColor;
        Apply();
    }

    /// <summary>Puts the hat on (a new one only when it changed) and paints the clothes.</summary>
    public void Apply()
    {
        if (!ReferenceEquals(_wornTemplate, hat) || (hat != null && wornHat == null))
        {
            if (wornHat != null)
                Destroy(wornHat);
            wornHat = null;
            _wornTemplate = hat;
            if (hat != null && hatAnchor != null)
            {
                wornHat = Instantiate(hat, hatAnchor, false);
                SetLayer(wornHat.Transform, hatAnchor.GameObject.Layer);
            }
        }
        if (ownHat != null)
            ownHat.SetActive(wornHat == null);
        _shirt = Paint(shirtParts, _shirt, shirtColor, "Shirt");
        _trousers = Paint(trousersParts, _trousers, trousersColor, "Trousers");
    }

    // one material per outfit part, shared by its pieces
    private static Material? Paint(List<Renderer> parts, Material? material, Color color, string name)
    {
        Renderer? first = parts.Find(p => p != null);
        if (first == null)
            return material;
        if (material == null)
        {
            material = first.SharedMaterial != null ? new Material(first.SharedMaterial) : new Material(ShaderKind.Lit);
            material.Name = name + " (Outfit)";
        }
        material.Color = color;
        foreach (Renderer part in parts)
            if (part != null)
                part.SharedMaterial = material;
        return material;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i), layer);
    }
}

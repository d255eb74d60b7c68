using Hexbrick.Engine;

/// <summary>Holds an area mesh's material set and painter for authored tools; it has no behaviour of its own.</summary>
public class HexaColorController : MonoBehaviour
{
    public Material[] hexaMats = System.Array.Empty<Material>();
    public MeshRenderer? hexamesh;
    public HexaPainter? Painter;

    protected override void Awake() => Painter = GetComponent<HexaPainter>();

    protected override void Start() => hexamesh = GetComponent<MeshRenderer>();
}

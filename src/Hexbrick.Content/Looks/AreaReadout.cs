using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Tells the area shader what the ground means, every frame after the game's updates: a solid border band in the
/// owner's shade on owned ground, stripes of both teams on contested ground (in place of their mix), and moving
/// stripes of a team's colour and its tint while a team has painted the area but not yet captured it. The painter's
/// colours are left as they are; only the extra properties of the same material are written, and its shader is set
/// to the variant that draws the ground's present state alone.
/// </summary>
public sealed class AreaReadout : MonoBehaviour
{
    public const string FillProperty = "_Fill";
    public const string FirstColourProperty = "_MixA";
    public const string SecondColourProperty = "_MixB";
    public const string ShareProperty = "_MixShare";
    public const string OwnerColourProperty = "_OwnerColor";
    public const string TimeProperty = "_Time";

    public HexaGridController? area;
    public GameProperties? properties;

    private readonly List<(EnemyType Team, Color Colour)> teams = new();

    protected override void LateUpdate()
    {
        HexaGridController? a = area;
        HexaPainter? painter = EngineObject.Exists(a) ? a.Painter : null;
        if (!EngineObject.Exists(painter) || !EngineObject.Exists(painter.mr) || properties is null) return;
        if (teams.Count == 0)
        {
            foreach (GameProperties.ColorData entry in properties.ColorDatas) teams.Add((entry.characterType, properties.GetColorViaEnemyType(entry.characterType)));
        }
        Material? m = painter.mr.material;
        if (m is null) return;
        AreaPaintReading reading = AreaPaintReading.Read(painter.AddedColors, a!.currentType, teams);
        m.SetFloat(FillProperty, (float)reading.Fill);
        if (reading.Fill != AreaFill.Computed)
        {
            m.SetColor(FirstColourProperty, properties.GetColorViaEnemyType(reading.First));
            m.SetColor(SecondColourProperty, properties.GetColorViaEnemyType(reading.Second));
            m.SetFloat(ShareProperty, reading.FirstShare);
        }
        Color owner = a.currentType == EnemyType.None ? new Color(0f, 0f, 0f, 0f) : properties.GetColorViaEnemyType(a.currentType);
        m.SetColor(OwnerColourProperty, owner);
        m.SetFloat(TimeProperty, Time.time % 1000f);
        // The tweens that spread paint have run by now, so the scale read here is the one drawn this frame.
        string shader = LookMaterials.AreaShaderFor(m.GetFloat(HexaPainter.ScaleProperty), reading.Fill, owner.a);
        if (m.shaderName != shader) m.shader = Shader.Find(shader);
    }
}

/*
 * Reads the shader files from the library's default folder as text, without a window or a graphics
 * device. Expanded loads one file and puts its includes in place. One test runs it for the shader
 * names of the look, and the other parses two of the results to compare their declarations.
 */
using Hexbrick.Content.Looks;
using Hexbrick.Engine.Raylib.Rendering;

namespace Hexbrick.Desktop.Tests;

/// <summary>The shipped GLSL files behind the look's shader names, read as the desktop backend reads them.</summary>
public sealed class LookShaderFilesTests
{
    public static TheoryData<string> LookShaders => new()
    {
        LookMaterials.LitShader, LookMaterials.LitColorShader, LookMaterials.AreaShader, LookMaterials.AreaPlainShader,
        LookMaterials.AreaOwnedShader, LookMaterials.AreaContestedShader, LookMaterials.AreaPendingShader,
        LookMaterials.AreaHighlightShader, LookMaterials.GradientShader, LookMaterials.ShadowShader, LookMaterials.MarkerShader,
        LookMaterials.GhostShader,
    };

    private static string Expanded(string fileBase)
    {
        string folder = ShaderLibrary.DefaultFolder;
        // An include that is not on disk is passed on as null, so the lookup itself does not
        // throw.
        return ShaderDescription.ExpandIncludes(File.ReadAllText(Path.Combine(folder, fileBase + ".fs")),
            f => File.Exists(Path.Combine(folder, f)) ? File.ReadAllText(Path.Combine(folder, f)) : null);
    }

    [Theory]
    [MemberData(nameof(LookShaders))]
    public void Every_shader_the_look_names_ships_with_all_its_includes(string shaderName)
    {
        // The host is opened before the name is looked up, so that anything logged on the way is
        // caught and fails the last assertion.
        using var host = new Hexbrick.Engine.Hosting.HeadlessHost();
        string source = Expanded(ShaderLibrary.FileBaseFor(shaderName));
        Assert.DoesNotContain("#include", source);
        Assert.Contains("void main()", source);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void The_one_colour_lit_shader_reads_the_material_as_the_lit_shader_does_but_for_texture_and_emission()
    {
        ShaderDescription lit = ShaderDescription.Parse(Expanded("lit")), colour = ShaderDescription.Parse(Expanded("litcolor"));
        // The sequences are compared in order, so the one-colour shader must declare the remaining
        // uniforms in the same order as the lit one, with equal names, kinds and fallbacks.
        var expected = lit.Uniforms.Where(u => u.Kind != UniformKind.Texture && u.Name != "_Emission").Select(u => (u.Name, u.Kind, u.Fallback));
        Assert.Equal(expected, colour.Uniforms.Select(u => (u.Name, u.Kind, u.Fallback)));
        Assert.Equal(OpaqueOrder.Covers(lit), OpaqueOrder.Covers(colour));
        Assert.Equal((lit.Blend, lit.DepthWrite, lit.Transparent), (colour.Blend, colour.DepthWrite, colour.Transparent));
    }
}

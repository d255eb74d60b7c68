/*
 * Tests how shader source text becomes draw settings. ShaderDescription.Parse reads directives
 * from comments and uniforms from declarations; OpaqueOrder.Covers and DrawBlend then draw
 * conclusions from the parsed result. ExpandIncludes works on the text itself, and
 * ShaderLibrary.FileBaseFor maps a shader name to a file name. Only the include test needs a
 * headless host, because it looks for the error in the host's log.
 */
using Hexbrick.Engine.Raylib.Rendering;

namespace Hexbrick.Desktop.Tests;

public sealed class ShaderDescriptionTests
{
    [Fact]
    public void Material_uniforms_are_found_with_their_kinds_and_defaults()
    {
        // The source holds special cases on purpose: _Scale is declared twice and has no default,
        // and u_lightDir does not start with an underscore.
        const string source = """
            #version 330
            // queue: transparent
            // blend: additive
            uniform vec4 _CurrentColor;   // default 1
            uniform vec4 _Shadow;         // default 0 0 0 0.35
            uniform float _SelectedColor; // default 1
            uniform float _Scale;
            uniform vec3 _Wind;           // default 1 2 3
            uniform sampler2D _MainTex;
            uniform vec3 u_lightDir;
            uniform float _Scale;
            """;
        ShaderDescription d = ShaderDescription.Parse(source);
        Assert.True(d.Transparent);
        Assert.Equal(ShaderBlend.Additive, d.Blend);
        // The source has no zwrite line, so depth writing is off as a result of the other
        // directives.
        Assert.False(d.DepthWrite);
        // Names keep the order of the source, the repeated _Scale counts once and u_lightDir is
        // left out.
        Assert.Equal(new[] { "_CurrentColor", "_Shadow", "_SelectedColor", "_Scale", "_Wind", "_MainTex" }, d.Uniforms.Select(u => u.Name));
        // Single throws when a name is missing or occurs twice, so each lookup checks that too.
        MaterialUniform Get(string n) => d.Uniforms.Single(u => u.Name == n);
        // A single number fills all four components of a vec4, while a float uniform is read from
        // X alone.
        Assert.Equal(new System.Numerics.Vector4(1, 1, 1, 1), Get("_CurrentColor").Fallback);
        Assert.Equal(new System.Numerics.Vector4(0, 0, 0, 0.35f), Get("_Shadow").Fallback);
        Assert.Equal(1f, Get("_SelectedColor").Fallback.X);
        Assert.Equal(0f, Get("_Scale").Fallback.X);
        Assert.Equal(UniformKind.Vector, Get("_Wind").Kind);
        Assert.Equal(2f, Get("_Wind").Fallback.Y);
        Assert.Equal(UniformKind.Texture, Get("_MainTex").Kind);
    }

    [Fact]
    public void An_opaque_shader_writes_depth_and_culls_back_faces_unless_told_otherwise()
    {
        ShaderDescription plain = ShaderDescription.Parse("uniform vec4 _Color;");
        Assert.False(plain.Transparent);
        Assert.True(plain.DepthWrite);
        Assert.Equal(ShaderCull.Back, plain.Cull);
        ShaderDescription custom = ShaderDescription.Parse("// cull: off\n// zwrite: off\n// blend: multiply\n");
        Assert.Equal(ShaderCull.Off, custom.Cull);
        Assert.False(custom.DepthWrite);
        Assert.Equal(ShaderBlend.Multiply, custom.Blend);
    }

    /// <summary>
    /// The output line is necessary but not enough: multiply or additive blending, zwrite off or
    /// the transparent queue each cancel it, while an explicit alpha blend does not.
    /// </summary>
    [Theory]
    [InlineData("// output: opaque\n", true)]
    [InlineData("// output: opaque\n// blend: alpha\n", true)]
    [InlineData("// output: opaque\n// blend: multiply\n", false)]
    [InlineData("// output: opaque\n// blend: additive\n", false)]
    [InlineData("// output: opaque\n// zwrite: off\n", false)]
    [InlineData("// output: opaque\n// queue: transparent\n", false)]
    [InlineData("// blend: alpha\n", false)]
    public void Only_a_plain_depth_writing_shader_that_declares_opaque_output_covers_what_is_beneath(string header, bool covers) =>
        Assert.Equal(covers, OpaqueOrder.Covers(ShaderDescription.Parse(header + "uniform vec4 _Color;")));

    /// <summary>
    /// Unlike Covers, the transparent queue does not matter here: with output opaque it still draws
    /// without blending. Multiply and additive stay as declared because their result depends on the
    /// colour beneath. Without the output line, plain shaders blend with alpha even when they name
    /// no blend.
    /// </summary>
    [Theory]
    [InlineData("// output: opaque\n", ShaderBlend.Opaque)]
    [InlineData("// output: opaque\n// blend: alpha\n", ShaderBlend.Opaque)]
    [InlineData("// output: opaque\n// queue: transparent\n", ShaderBlend.Opaque)]
    [InlineData("// output: opaque\n// blend: multiply\n", ShaderBlend.Multiply)]
    [InlineData("// output: opaque\n// blend: additive\n", ShaderBlend.Additive)]
    [InlineData("", ShaderBlend.Alpha)]
    [InlineData("// blend: alpha\n", ShaderBlend.Alpha)]
    [InlineData("// queue: transparent\n", ShaderBlend.Alpha)]
    public void Blending_is_left_off_only_where_the_shader_writes_alpha_1_under_plain_blending(string header, ShaderBlend drawn) =>
        Assert.Equal(drawn, ShaderDescription.Parse(header + "uniform vec4 _Color;").DrawBlend);

    [Fact]
    public void Includes_are_expanded_once_and_a_missing_one_is_dropped_with_an_error()
    {
        // b.glsl is reached twice, through a.glsl and directly, yet its text may appear only once.
        var files = new Dictionary<string, string> { ["a.glsl"] = "#include \"b.glsl\"\nfloat a;", ["b.glsl"] = "float b;" };
        using var host = new Hexbrick.Engine.Hosting.HeadlessHost();
        // GetValueOrDefault returns null for gone.glsl, which is how the reader tells that a file
        // is missing.
        string result = ShaderDescription.ExpandIncludes("#include \"a.glsl\"\n#include \"b.glsl\"\n#include \"gone.glsl\"\nvoid main(){}", f => files.GetValueOrDefault(f));
        Assert.Equal(1, CountOf(result, "float b;"));
        Assert.Contains("float a;", result);
        Assert.Contains("void main(){}", result);
        Assert.DoesNotContain("#include", result);
        Assert.True(host.Log.Contains("gone.glsl"));
    }

    /// <summary>
    /// Names under Hexbrick/ and Custom/ use their last part in lower case without spaces, so Toon
    /// Water gives toonwater. The well-known built-in names and the empty name go to lit or unlit
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("Hexbrick/Area", "area")]
    [InlineData("Hexbrick/AreaHighlight", "areahighlight")]
    [InlineData("Hexbrick/Gradient", "gradient")]
    [InlineData("Standard", "lit")]
    [InlineData("Universal Render Pipeline/Lit", "lit")]
    [InlineData("Unlit/Color", "unlit")]
    [InlineData("Sprites/Default", "unlit")]
    [InlineData("", "lit")]
    [InlineData("Custom/Toon Water", "toonwater")]
    public void Shader_names_map_to_files(string shaderName, string file) => Assert.Equal(file, ShaderLibrary.FileBaseFor(shaderName));

    /// <summary>
    /// Counts ordinal matches. The search resumes one character after the last match, so
    /// overlapping ones count as well: "aa" occurs twice in "aaa".
    /// </summary>
    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}

/*
 * Pins down how LookMaterials.AreaShaderFor picks a shader from the paint's spread, the fill and
 * the owner colour's alpha.
 */
using Hexbrick.Content.Looks;

namespace Hexbrick.Game.Tests.Looks;

/// <summary>The area shader variant for each state of the ground, at the boundaries where the full shader changes what it shows.</summary>
public class AreaShaderChoiceTests
{
    /// <summary>
    /// From AreaSpreadStart upwards the full shader is used whatever the fill or owner. Below it, a
    /// contested or pending fill decides before the owner does. Only a computed fill looks at the
    /// alpha, which must be above 0.5 to count as owned: 0.5 is plain, 0.5001 is owned.
    /// </summary>
    [Theory]
    [InlineData(0f, AreaFill.Computed, 0f, LookMaterials.AreaPlainShader)]
    [InlineData(0f, AreaFill.Computed, 0.5f, LookMaterials.AreaPlainShader)]
    [InlineData(0f, AreaFill.Computed, 0.5001f, LookMaterials.AreaOwnedShader)]
    [InlineData(0f, AreaFill.Contested, 1f, LookMaterials.AreaContestedShader)]
    [InlineData(0f, AreaFill.Pending, 0f, LookMaterials.AreaPendingShader)]
    [InlineData(0.000499f, AreaFill.Computed, 1f, LookMaterials.AreaOwnedShader)]
    [InlineData(LookMaterials.AreaSpreadStart, AreaFill.Computed, 1f, LookMaterials.AreaShader)]
    [InlineData(LookMaterials.AreaSpreadStart, AreaFill.Contested, 0f, LookMaterials.AreaShader)]
    [InlineData(1.2f, AreaFill.Pending, 0f, LookMaterials.AreaShader)]
    public void Spreading_paint_keeps_the_full_shader_and_ground_at_rest_gets_the_variant_of_its_fill_and_owner(
        float scale, AreaFill fill, float ownerAlpha, string shader) =>
        Assert.Equal(shader, LookMaterials.AreaShaderFor(scale, fill, ownerAlpha));
}

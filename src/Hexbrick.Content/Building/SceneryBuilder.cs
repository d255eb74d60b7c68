using System.Collections.Generic;
using Hexbrick.Content.Looks;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Building;

/// <summary>
/// What a player sees around the level: the sun, the background gradient and the clouds below. Each level keeps one calm theme, chosen
/// by its name, that only breathes slowly between the theme and a lighter shade of it, so the colours never wander
/// off while a match is played.
/// </summary>
internal static class SceneryBuilder
{
    public static void Build(BuiltLevel level)
    {
        Transform root = level.Root.transform;
        LookMaterials.AddSun(root);

        // Built switched off: the theme drifter takes its palette when it wakes.
        var background = new GameObject("Background");
        background.SetActive(false);
        background.transform.SetParent(root, false);
        background.AddComponent<MeshFilter>().sharedMesh = PlainMeshes.Box("Background", new Vector3(0.01f, 0.01f, 0.01f));
        (Color top, Color bottom) = ThemeFor(level.Description.Name);
        Material gradient = LookMaterials.Gradient(top, bottom);
        background.AddComponent<MeshRenderer>().sharedMaterial = gradient;
        ColorController themes = background.AddComponent<ColorController>();
        themes.backgroundMat = gradient;
        themes.colorPalette = BackgroundPalette(top, bottom);
        themes.bgTransitionSpeed = 0.06f;
        background.SetActive(true);

        BuildClouds(level, root, top);
    }

    /// <summary>
    /// Clouds drift below and beyond the level's far edge, where a shallow level leaves the top of the portrait
    /// screen open: the level floats over them instead of over an empty gradient. One mesh and one material for
    /// all of them; each cloud is an object of its own, so that the view draws only those it can show.
    /// </summary>
    private const float CloudScale = 1.5f;

    private static void BuildClouds(BuiltLevel level, Transform root, Color sky)
    {
        Bounds extent = CameraBuilder.LevelExtent(level);
        var clouds = new GameObject("Clouds");
        clouds.transform.SetParent(root, false);
        clouds.transform.position = new Vector3(extent.center.x, 0f, extent.max.z);
        // Grown about the far edge: the same in the sky over a shallow level, farther off behind a deep one.
        clouds.transform.localScale = new Vector3(CloudScale, CloudScale, CloudScale);
        Material material = LookMaterials.Lit(Color.Lerp(Color.white, sky, 0.3f), "Clouds");
        material.renderQueue = LookMaterials.BackdropQueue;
        foreach ((float x, float y, float z, float width) in LookMeshes.CloudBank)
        {
            var cloud = new GameObject("Cloud");
            cloud.transform.SetParent(clouds.transform, false);
            cloud.transform.localPosition = new Vector3(x, y, z);
            cloud.transform.localScale = new Vector3(width, width, width);
            cloud.AddComponent<MeshFilter>().sharedMesh = MeshLibrary.Cloud;
            cloud.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
    }

    private static readonly int[] CalmThemes = { 0, 1, 3 };

    /// <summary>The theme of a level: the same for the same name on every run.</summary>
    public static (Color Top, Color Bottom) ThemeFor(string levelName)
    {
        int sum = 0;
        foreach (char c in levelName) sum = (sum * 31 + c) & 0x7fffffff;
        return LookMaterials.BackgroundThemes[CalmThemes[sum % CalmThemes.Length]];
    }

    /// <summary>The level's theme and a lighter shade of it.</summary>
    private static ColorPalette BackgroundPalette(Color top, Color bottom)
    {
        var palette = new ColorPalette { colors = new List<ColorBP>() };
        palette.colors.Add(new ColorBP(top, bottom));
        palette.colors.Add(new ColorBP(Color.Lerp(top, Color.white, 0.12f), Color.Lerp(bottom, Color.white, 0.1f)));
        return palette;
    }
}

using System.Collections.Generic;
using Hexbrick.Content.Looks;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Building;

/// <summary>What a player sees around the level: the sun and the background gradient that drifts between calm themes.</summary>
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
        (Color top, Color bottom) = LookMaterials.BackgroundThemes[0];
        Material gradient = LookMaterials.Gradient(top, bottom);
        background.AddComponent<MeshRenderer>().sharedMaterial = gradient;
        ColorController themes = background.AddComponent<ColorController>();
        themes.backgroundMat = gradient;
        themes.colorPalette = BackgroundPalette();
        themes.bgTransitionSpeed = 0.4f;
        background.SetActive(true);
    }

    /// <summary>Calm gradients (top, bottom) that the team colours stand out on.</summary>
    private static ColorPalette BackgroundPalette()
    {
        var palette = new ColorPalette { colors = new List<ColorBP>() };
        foreach (int theme in new[] { 0, 1, 3 })
        {
            (Color top, Color bottom) = LookMaterials.BackgroundThemes[theme];
            palette.colors.Add(new ColorBP(top, bottom));
        }
        return palette;
    }
}

/*
 * Checks the components that lay out copies of a template under their own object, and the blackout
 * component that dims and restores a highlight material. The layout tests need only a headless
 * host, since the copies exist as soon as the spawning call returns. The highlight test runs
 * inside a match, raises events through EventRunner and lets time pass, because the value fades
 * instead of jumping.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.Territory;

/// <summary>Grid layout, holder layout and the area highlight.</summary>
public class AuthoringToolTests
{
    private static ObjectTemplate Marker() => ObjectTemplate.FromBuilder("Marker", () => new GameObject("Marker"));

    [Fact]
    public void The_default_grid_lays_25_hexagons_in_shifted_columns_from_the_world_origin()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("Grid");
        // Moved away from the origin on purpose: the positions checked below are world positions
        // near zero, so the owner's place must not shift the grid.
        owner.transform.position = new Vector3(100f, 0f, 100f);
        HexGrid grid = owner.AddComponent<HexGrid>();
        grid.hexagonPrefab = Marker();
        grid.CreateHexGrid();

        Assert.Equal(25, owner.transform.childCount);
        // Column by column: the first of column 1 is the sixth copy.
        Assert.Equal(new Vector3(2.5f, 0f, 1.25f), owner.transform.GetChild(5).position);
        // The last copy is column 4, row 4: 4 x 2.5 = 10 on both axes. Odd columns are shifted by
        // 1.25 in z, even ones are not.
        Assert.Equal(new Vector3(10f, 0f, 10f), owner.transform.GetChild(24).position);

        // A second call adds another 25 copies and leaves the earlier ones in place.
        grid.CreateHexGrid();
        Assert.Equal(50, owner.transform.childCount);
    }

    /// <summary>
    /// A zero or negative size on either axis gives no copies and no exception.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, -1)]
    public void An_empty_grid_lays_nothing(int width, int height)
    {
        using var host = new HeadlessHost();
        HexaMapSpawn grid = new GameObject("Grid").AddComponent<HexaMapSpawn>();
        grid.hexagonPrefab = Marker();
        grid.gridWidth = width;
        grid.gridHeight = height;
        grid.CreateHexGrid();
        Assert.Equal(0, grid.transform.childCount);
    }

    [Fact]
    public void The_holder_spawner_lays_rings_and_grids()
    {
        using var host = new HeadlessHost();
        CollectableSpawner spawner = new GameObject("Spawner").AddComponent<CollectableSpawner>();
        spawner.collectablePrefab = Marker();
        spawner.SpawnCollectables();
        // Three rings of 18 (every 20 degrees).
        Assert.Equal(54, spawner.transform.childCount);
        // The first copy lies on the x axis at 5/3; the small tolerance absorbs rounding in the
        // circle arithmetic.
        Assert.True(Vector3.Distance(new Vector3(5f / 3f, 0f, 0f), spawner.transform.GetChild(0).position) < 1e-4f);

        spawner.DestroyChilds();
        // The children are gone without a step, so a new layout can follow straight away and be
        // counted on its own.
        Assert.Equal(0, spawner.transform.childCount);
        spawner.density = 2f;
        spawner.gridBounds = new Vector2(2f, 3f);
        spawner.SpawnGridCollectables();
        Assert.Equal(6, spawner.transform.childCount);
        // Bounds of 2 by 3 give six copies, and density acts as the distance between them: the
        // last index (1, 2) times 2 is (2, 0, 4).
        Assert.Equal(new Vector3(2f, 0f, 4f), spawner.transform.GetChild(5).position);
    }

    [Fact]
    public void A_blackout_dims_to_half_and_colorize_restores_full_colour()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0), frame: 0.01f);
        // The highlight shader's authored value is full colour.
        Material Highlight()
        {
            // A new material per call, so the two objects do not share one highlight value.
            var m = new Material("Highlight");
            m.SetFloat(BlackoutController.SelectedColorProperty, 1f);
            return m;
        }
        var mesh = new GameObject("Highlighted");
        MeshRenderer renderer = mesh.AddComponent<MeshRenderer>();
        // The highlight sits in the second slot, the one read back through materials[1] below.
        renderer.sharedMaterials = new Material?[] { new("Base"), Highlight() };
        BlackoutController blackout = mesh.AddComponent<BlackoutController>();
        var kept = new GameObject("Kept");
        kept.AddComponent<MeshRenderer>().sharedMaterials = new Material?[] { new("Base"), Highlight() };
        BlackoutController keep = kept.AddComponent<BlackoutController>();
        keep.keepColors = true;
        // Lets the new components run a frame before the first event is raised.
        run.Step();

        EventRunner.Blackout();
        run.RunFor(0.26f);
        Assert.Equal(0.5f, blackout.Value, 3);
        Assert.Equal(0.5f, renderer.materials[1]!.GetFloat(BlackoutController.SelectedColorProperty), 3);
        // With keepColors set, the same event leaves this object at full colour.
        Assert.Equal(1f, keep.Value, 3);

        EventRunner.Colorize();
        run.RunFor(0.26f);
        Assert.Equal(1f, blackout.Value, 3);

        blackout.Selected();
        run.Step();
        // Selecting drops the value close to zero within a frame; it then climbs back to 1 without
        // a further call.
        Assert.InRange(blackout.Value, 0f, 0.2f);
        run.RunFor(0.26f);
        Assert.Equal(1f, blackout.Value, 3);

        blackout.canchangecolor = true;
        blackout.DeSelected();
        run.RunFor(0.26f);
        Assert.Equal(1f, blackout.Value, 3);
    }
}

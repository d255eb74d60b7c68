/*
 * Checks how ECMonoBehaviour.Initialize finds the level objects in the loaded scenes and calls
 * OnSceneLoadComplete on them in order of priority. LevelPiece is the probe: each set-up call adds
 * the piece to a static list, which the tests compare with the expected order. Piece creates the
 * objects, and Initialize must come after all of them exist with their priorities set. The static
 * list and callback are cleared in the constructor, before each test case.
 */
using Hexbrick.Engine;
using Tesimor.Managers;

namespace Hexbrick.Game.Tests.Framework;

public sealed class LevelPiece : ECMonoBehaviour
{
    public static readonly List<LevelPiece> SetUpOrder = new();
    /// <summary>
    /// Called after the piece has been added to the list, so a test can look at the state in the
    /// middle of a set-up run.
    /// </summary>
    public static Action<LevelPiece>? OnSetUp;

    public override void OnSceneLoadComplete()
    {
        SetUpOrder.Add(this);
        OnSetUp?.Invoke(this);
    }
}

public sealed class ECMonoBehaviourTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ECMonoBehaviourTests()
    {
        // Static members outlive the test instance, so pieces from an earlier test would otherwise
        // appear in this one's order.
        LevelPiece.SetUpOrder.Clear();
        LevelPiece.OnSetUp = null;
    }

    public void Dispose() => host.Dispose();

    private static LevelPiece Piece(string name, int priority, bool active = true)
    {
        var go = new GameObject(name);
        // The active state is settled before the component is added, so a piece made inactive
        // never spends a moment on an active object.
        go.SetActive(active);
        LevelPiece piece = go.AddComponent<LevelPiece>();
        piece.priorityLevel = priority;
        return piece;
    }

    [Fact]
    public void Level_objects_are_set_up_by_ascending_priority_inactive_ones_included()
    {
        LevelPiece five = Piece("Five", 5);
        LevelPiece minusTwo = Piece("MinusTwo", -2);
        LevelPiece sleeping = Piece("Sleeping", 1, active: false);
        var disabledHolder = Piece("Disabled", 3);
        // Covers the other way of being off: the component is disabled while its object stays
        // active.
        disabledHolder.enabled = false;

        ECMonoBehaviour.Initialize();

        Assert.Equal(new[] { minusTwo, sleeping, disabledHolder, five }, LevelPiece.SetUpOrder);
        Assert.Equal(LevelPiece.SetUpOrder.ToArray<ECMonoBehaviour>(), ECMonoBehaviour.SceneMonos);
    }

    [Fact]
    public void Objects_of_equal_priority_are_all_set_up()
    {
        var pieces = Enumerable.Range(0, 6).Select(i => Piece("Same" + i, 7)).ToList();
        ECMonoBehaviour.Initialize();
        // Compared as sets because the order among equal priorities is left open. The count then
        // rules out a piece set up twice, which a set would hide.
        Assert.Equal(pieces.ToHashSet(), LevelPiece.SetUpOrder.ToHashSet());
        Assert.Equal(6, LevelPiece.SetUpOrder.Count);
    }

    [Fact]
    public void Objects_in_every_loaded_scene_are_set_up_again_on_each_call()
    {
        SceneManager.Catalogue.Add("Level", _ => Piece("InLevel", 0));
        Piece("InManagerScene", 1);
        // Additive loading keeps the current scene and its piece, and the step gives the load a
        // frame before Initialize looks for objects.
        SceneManager.LoadScene("Level", LoadSceneMode.Additive);
        host.Step();

        ECMonoBehaviour.Initialize();
        ECMonoBehaviour.Initialize();

        Assert.Equal(new[] { "InLevel", "InManagerScene", "InLevel", "InManagerScene" }, LevelPiece.SetUpOrder.Select(p => p.name));
    }

    [Fact]
    public void Set_up_is_logged_only_when_logging_is_on_one_line_per_object_before_it_runs()
    {
        Piece("Quiet", 0);
        ECMonoBehaviour.Initialize();
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.StartsWith("Initializing", StringComparison.Ordinal));

        LevelPiece.SetUpOrder.Clear();
        Piece("Loud", -2);
        var linesAtSetUp = new List<int>();
        // Records how many log lines exist when each piece is set up. Lines written before their
        // set-up give 1 and 2; written after it they would give 0 and 1.
        LevelPiece.OnSetUp = _ => linesAtSetUp.Add(host.Log.Lines.Count(l => l.Text.StartsWith("Initializing", StringComparison.Ordinal)));
        ECMonoBehaviour.setLog(true);
        ECMonoBehaviour.Initialize();

        string[] lines = host.Log.Lines.Where(l => l.Text.StartsWith("Initializing", StringComparison.Ordinal)).Select(l => l.Text).ToArray();
        Assert.Equal(new[] { "Initializing :... Loud (LevelPiece)-Priority:-2", "Initializing :... Quiet (LevelPiece)-Priority:0" }, lines);
        Assert.Equal(new[] { 1, 2 }, linesAtSetUp);
    }

    [Theory]
    [InlineData(5, -2, 1)]
    [InlineData(-2, 5, -1)]
    [InlineData(3, 3, 0)]
    public void The_comparer_orders_by_ascending_priority(int x, int y, int expected)
    {
        // The exact values 1, -1 and 0 are expected, not just the sign.
        Assert.Equal(expected, new ECMonoComparetor().Compare(Piece("x", x), Piece("y", y)));
    }
}

/*
 * Checks the object pools through their whole cycle: copies made at start-up or reserved ahead,
 * handed out, returned by deactivation and brought home by the level reset. Hub builds a headless
 * host and a pooling manager over small test templates, and the tests then ask for copies and look
 * at the queues. Returning is a side effect of SetActive(false) on a copy with a PoolElement, so
 * the order of those calls decides the order in a queue. The host is handed back with the pools
 * because the caller has to dispose it.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Tesimor.Managers.Events;
using Tesimor.Managers.Pool;

namespace Hexbrick.Game.Tests.Services;

public class PoolingManagerTests
{
    /// <summary>
    /// The PoolElement is what ties a copy to its pool: it carries the pool id and is what
    /// GoBackToPool takes, so a test piece needs one.
    /// </summary>
    private static ObjectTemplate Piece(string name) => ObjectTemplate.FromBuilder(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<PoolElement>();
        return go;
    });

    /// <summary>A hub whose pools copy a plain piece: two at start-up under "Collectable", none under "PoofFX" (which does not return by itself).</summary>
    private static (HeadlessHost Host, PoolingManager Pools) Hub(int collectables = 2, ObjectTemplate? brick = null)
    {
        var host = new HeadlessHost();
        var entries = new PoolObject[8];
        // An entry stands at the index of its id and bears the id's name. These plain entries have
        // no prefab; the two after the loop replace those that need one.
        for (int i = 0; i < entries.Length; i++) entries[i] = new PoolObject { poolName = ((PoolID)i).ToString(), goBackOnDisable = true };
        entries[(int)PoolID.Collectable] = new PoolObject { poolName = "Collectable", objectPrefab = brick ?? Piece("Brick"), objectCount = collectables, goBackOnDisable = true };
        entries[(int)PoolID.PoofFX] = new PoolObject { poolName = "PoofFX", objectPrefab = Piece("Puff"), objectCount = 0, goBackOnDisable = false };
        LevelServices hub = LevelServices.Create(pooling: new ScriptablePooling { poolObjects = entries });
        return (host, hub.Pools);
    }

    [Fact]
    public void Start_up_copies_wait_inactive_under_the_pool_parent()
    {
        (HeadlessHost host, PoolingManager pools) = Hub(3);
        // The host comes out of a tuple, so it is put under a using statement here and is disposed
        // even when an assertion throws.
        using (host)
        {
            Queue<GameObject> queue = pools.objectPools[PoolID.Collectable];
            Assert.Equal(3, queue.Count);
            Assert.All(queue, go => Assert.False(go.activeSelf));
            Assert.All(queue, go => Assert.Same(pools.poolParent!.transform, go.transform.parent));
            Assert.All(queue, go => Assert.Equal(PoolID.Collectable, go.GetComponent<PoolElement>()!.PoolId));
            // Entries without a prefab get a queue too, an empty one, so the count is that of the
            // entries.
            Assert.Equal(8, pools.objectPools.Count);
        }
    }

    [Fact]
    public void An_empty_queue_grows_a_new_copy_and_returned_copies_are_reused_oldest_first()
    {
        (HeadlessHost host, PoolingManager pools) = Hub(2);
        using (host)
        {
            // These two requests empty the queue of two, so the third has to make a new copy and
            // still place, activate and parent it like a pooled one.
            GameObject a = pools.GetGameObjectById(PoolID.Collectable);
            GameObject b = pools.GetGameObjectById(PoolID.Collectable);
            var at = new Vector3(3f, 1f, -2f);
            GameObject c = pools.GetGameObjectById(PoolID.Collectable, at, Quaternion.Euler(0f, 90f, 0f));

            Assert.NotSame(a, c);
            Assert.NotSame(b, c);
            Assert.True(c.activeSelf);
            Assert.Same(pools.poolParent!.transform, c.transform.parent);
            Assert.True(Vector3.Distance(at, c.transform.position) < 1e-4f);
            Assert.Empty(pools.objectPools[PoolID.Collectable]);

            // The newer copy c goes back before b. The queue must then read c, b, which shows that
            // the order of return counts and not the order of making.
            c.SetActive(false);
            b.SetActive(false);
            Assert.Equal(new[] { c, b }, pools.objectPools[PoolID.Collectable]);
            Assert.Same(c, pools.GetGameObjectById(PoolID.Collectable, Vector3.one));
            Assert.Same(b, pools.GetGameObjectById(PoolID.Collectable));
        }
    }

    /// <summary>Counts its wakes and whether it was prepared ahead.</summary>
    private sealed class Sleeper : MonoBehaviour, IPreparedAhead
    {
        /// <summary>
        /// Awake runs when an object first becomes active, so 0 means the copy has slept since it
        /// was made. PrepareAhead sets its own flag, which lets a test see preparation without a
        /// wake.
        /// </summary>
        public int Wakes;
        public bool Prepared;
        protected override void Awake() => Wakes++;
        public void PrepareAhead() => Prepared = true;
    }

    private static readonly ObjectTemplate SleeperPiece = ObjectTemplate.FromBuilder("Sleeper", () =>
    {
        var go = new GameObject("Sleeper");
        go.AddComponent<PoolElement>();
        go.AddComponent<Sleeper>();
        return go;
    });

    [Fact]
    public void Copies_made_ahead_sleep_until_the_queue_runs_dry_and_wake_when_handed_out()
    {
        (HeadlessHost host, PoolingManager pools) = Hub(2, SleeperPiece);
        using (host)
        {
            Queue<GameObject> queue = pools.objectPools[PoolID.Collectable];
            // The array keeps the start-up copies as they were, since the queue itself is live and
            // changes with later requests.
            GameObject[] startUp = queue.ToArray();
            // Reserve counts the two copies already made, so 4 adds two. They are kept apart from
            // the queue, which must come out unchanged.
            pools.Reserve(PoolID.Collectable, 4);
            Assert.Equal(4, pools.MadeCount(PoolID.Collectable));
            Assert.Equal(startUp, queue);
            Sleeper[] all = pools.poolParent!.GetComponentsInChildren<Sleeper>(includeInactive: true);
            // The copies made ahead are found by exclusion: sleepers under the pool parent that
            // were not there at start-up. Inactive ones have to be included in the search, or none
            // would turn up.
            Sleeper[] ahead = all.Where(s => !startUp.Contains(s.gameObject)).ToArray();
            Assert.Equal(2, ahead.Length);
            Assert.All(ahead, s => Assert.Equal(0, s.Wakes));
            Assert.All(ahead, s => Assert.True(s.Prepared));
            Assert.All(ahead, s => Assert.False(s.gameObject.activeSelf));
            Assert.All(ahead, s => Assert.Same(pools.poolParent.transform, s.transform.parent));

            // The queue first, a copy that came back before those made ahead, and only then these.
            GameObject a = pools.GetGameObjectById(PoolID.Collectable);
            GameObject b = pools.GetGameObjectById(PoolID.Collectable);
            Assert.Equal(startUp, new[] { a, b });
            a.SetActive(false);
            // The queue is dry at this point but for the returned copy, which must be preferred to
            // waking a new one.
            Assert.Same(a, pools.GetGameObjectById(PoolID.Collectable));
            GameObject c = pools.GetGameObjectById(PoolID.Collectable);
            Assert.Same(ahead[0].gameObject, c);
            Assert.True(c.activeInHierarchy);
            Assert.Equal(1, ahead[0].Wakes);
            Assert.Same(ahead[1].gameObject, pools.GetGameObjectById(PoolID.Collectable));
            Assert.Equal(4, pools.MadeCount(PoolID.Collectable));
            // With all four copies out the pool grows again, and the made count goes from 4 to 5.
            Assert.NotNull(pools.GetGameObjectById(PoolID.Collectable));
            Assert.Equal(5, pools.MadeCount(PoolID.Collectable));
        }
    }

    /// <summary>
    /// With three copies from start-up, a reserve of 4 adds one, while 3 and 1 add none. BrickEnemy
    /// has an entry without a prefab, so nothing can be made and the count stays 0.
    /// </summary>
    [Theory]
    [InlineData(PoolID.Collectable, 3, 3)]
    [InlineData(PoolID.Collectable, 4, 4)]
    [InlineData(PoolID.Collectable, 1, 3)]
    [InlineData(PoolID.BrickEnemy, 5, 0)]
    public void A_reserve_tops_up_to_its_count_and_never_beyond_what_was_made(PoolID id, int count, int made)
    {
        (HeadlessHost host, PoolingManager pools) = Hub(3);
        using (host)
        {
            pools.Reserve(id, count);
            // The repeated call shows that the count is a total to reach and not a number to add;
            // otherwise the second row would end above 4.
            pools.Reserve(id, count);
            Assert.Equal(made, pools.MadeCount(id));
        }
    }

    [Fact]
    public void A_copy_deactivated_twice_stands_in_its_queue_once()
    {
        (HeadlessHost host, PoolingManager pools) = Hub(1);
        using (host)
        {
            GameObject a = pools.GetGameObjectById(PoolID.Collectable);
            a.SetActive(false);
            // The copy is switched on directly while it still stands in the queue, so the next
            // deactivation tries to return it a second time. Queued twice, one object could be
            // handed to two callers.
            a.SetActive(true);
            a.SetActive(false);
            // Re-enabled without a request it came back out of nowhere; still it stands in the queue only once.
            Assert.Single(pools.objectPools[PoolID.Collectable]);
            // The explicit return is another way into the queue and has to keep the same rule.
            pools.GoBackToPool(a.GetComponent<PoolElement>()!);
            Assert.Single(pools.objectPools[PoolID.Collectable]);
        }
    }

    [Fact]
    public void The_level_reset_brings_every_handed_out_copy_home_and_deactivates_it()
    {
        (HeadlessHost host, PoolingManager pools) = Hub(3);
        using (host)
        {
            var holder = new GameObject("Backpack");
            GameObject moved = pools.GetGameObjectById(PoolID.Collectable);
            // Two changes of parent leave two records of the same copy, so the reset must cope
            // with duplicates. The copy ends up outside the pool parent, where a search among its
            // children would miss it.
            moved.transform.SetParent(holder.transform, true);
            moved.transform.SetParent(null, true);
            GameObject stayed = pools.GetGameObjectById(PoolID.Collectable);
            Assert.Equal(2, pools.parentsChangedPoolObjects.Count(e => e.gameObject == moved));
            Assert.DoesNotContain(pools.parentsChangedPoolObjects, e => e.gameObject == stayed);

            EventRunner.LevelFinish();

            Assert.Empty(pools.parentsChangedPoolObjects);
            Assert.Same(pools.poolParent!.transform, moved.transform.parent);
            Assert.False(moved.activeSelf);
            Assert.False(stayed.activeSelf);
            // Three are the moved copy, the one that stayed and the one not requested. A copy
            // queued once for each record would make it four.
            Assert.Equal(3, pools.objectPools[PoolID.Collectable].Count);

            // A second reset finds nothing to do.
            EventRunner.LevelRestart();
            Assert.Equal(3, pools.objectPools[PoolID.Collectable].Count);
        }
    }

    [Fact]
    public void Copies_that_do_not_return_by_themselves_are_deactivated_by_the_reset_but_stay_out()
    {
        (HeadlessHost host, PoolingManager pools) = Hub();
        using (host)
        {
            // This pool starts empty and has goBackOnDisable off, so the copy is made on request,
            // and switching it off does not queue it. The next request therefore makes another
            // one.
            GameObject puff = pools.GetGameObjectById(PoolID.PoofFX);
            EventRunner.LevelFinish();
            Assert.False(puff.activeSelf);
            Assert.Empty(pools.objectPools[PoolID.PoofFX]);
            Assert.NotSame(puff, pools.GetGameObjectById(PoolID.PoofFX));
        }
    }

    [Fact]
    public void While_the_application_quits_deactivated_copies_stay_out_of_their_queue()
    {
        (HeadlessHost host, PoolingManager pools) = Hub(1);
        using (host)
        {
            GameObject a = pools.GetGameObjectById(PoolID.Collectable);
            // Quit has to come before the deactivation: the same SetActive(false) would otherwise
            // put the copy back in its queue.
            host.World.Quit();
            a.SetActive(false);
            Assert.Empty(pools.objectPools[PoolID.Collectable]);
        }
    }

    [Fact]
    public void A_request_for_an_id_without_an_entry_fails_loudly()
    {
        (HeadlessHost host, PoolingManager pools) = Hub();
        using (host)
        {
            // Entries are matched by name, so renaming one leaves its id without an entry. The
            // request must throw and name the id instead of returning null.
            pools.poolingData.poolObjects[(int)PoolID.Currency].poolName = "Coins";
            var error = Assert.Throws<InvalidOperationException>(() => pools.GetGameObjectById(PoolID.Currency));
            Assert.Contains("Currency", error.Message, StringComparison.Ordinal);
        }
    }
}

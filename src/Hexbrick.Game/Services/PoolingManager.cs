using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Tesimor.Managers.Pool
{
    /// <summary>
    /// Ready-made inactive copies of the objects the game spawns often, one first-in-first-out queue per
    /// <see cref="PoolID"/>. A request never waits: an empty queue makes a new copy. Copies come back when they
    /// are deactivated, and the end or restart of a level gathers every handed-out copy back under
    /// <see cref="poolParent"/>.
    /// </summary>
    public class PoolingManager : MonoBehaviour
    {
        public ScriptablePooling poolingData = new();

        /// <summary>Parent of every pooled copy while it is pooled.</summary>
        public GameObject? poolParent;

        /// <summary>What <see cref="GetTestGameObject"/> fetches.</summary>
        public PoolID testPoolId;

        /// <summary>Copies re-parented away from <see cref="poolParent"/> since the last level reset; may repeat.</summary>
        public List<PoolElement> parentsChangedPoolObjects = new();

        /// <summary>The queues, keyed by id.</summary>
        public Dictionary<PoolID, Queue<GameObject>> objectPools = new();

        private readonly List<PoolElement> resetScratch = new();

        // Copies made ahead by Reserve that were never handed out. They stand apart from the queues and are taken
        // only where a new copy would otherwise be made, so a level hands out the same copies in the same order
        // with or without them.
        private readonly Dictionary<PoolID, Queue<GameObject>> reserves = new();

        // Copies made so far per id, handed out or not.
        private readonly Dictionary<PoolID, int> madeCounts = new();

        private readonly List<IPreparedAhead> aheadScratch = new();
        private GameObject? shelf;

        /// <summary>Builds the start-up copies and registers the level reset.</summary>
        public void Initialize()
        {
            PoolObject[] entries = poolingData.poolObjects;
            for (int i = 0; i < entries.Length; i++)
            {
                var id = (PoolID)i;
                var queue = new Queue<GameObject>();
                objectPools[id] = queue;
                PoolObject entry = entries[i];
                if (entry.objectPrefab is null) continue;
                for (int n = 0; n < entry.objectCount; n++) queue.Enqueue(MakeWaitingCopy(entry, id));
            }

            EventManager bus = MainManager.Instance.EventManager;
            bus.Register(EventTypes.LevelRestart, ResetPool, false);
            bus.Register(EventTypes.LevelFinish, ResetPool, false);
        }

        /// <summary>
        /// Makes copies of <paramref name="poolId"/> ahead of need until <paramref name="count"/> have been made in
        /// all, so that a level which can have that many in play at once makes none while it is played. Copies
        /// made earlier, handed out or waiting, count; an id without a template makes none.
        /// </summary>
        public void Reserve(PoolID poolId, int count)
        {
            PoolObject? entry = FindEntry(poolId);
            if (entry?.objectPrefab is null) return;
            if (!reserves.TryGetValue(poolId, out Queue<GameObject>? reserve))
            {
                reserve = new Queue<GameObject>();
                reserves[poolId] = reserve;
            }
            for (int made = MadeCount(poolId); made < count; made++) reserve.Enqueue(MakeReservedCopy(entry, poolId));
        }

        /// <summary>
        /// A copy made the way a handed-out copy would be, only earlier and asleep: it is born under an inactive
        /// shelf, so none of its components wakes, is enabled or disabled before it is first handed out, when it
        /// wakes as a new copy would. What its first use would allocate is done now.
        /// </summary>
        private GameObject MakeReservedCopy(PoolObject entry, PoolID id)
        {
            if (!EngineObject.Exists(shelf)) shelf = MakeShelf();
            GameObject copy = EngineObject.Instantiate(entry.objectPrefab!, shelf.transform);
            copy.SetActive(false);
            copy.transform.SetParent(PoolParentTransform, false);
            Enlist(copy, entry, id);
            Physics.PrepareColliders(copy);
            copy.GetComponentsInChildren(true, aheadScratch);
            for (int i = 0; i < aheadScratch.Count; i++) aheadScratch[i].PrepareAhead();
            aheadScratch.Clear();
            return copy;
        }

        private GameObject MakeShelf()
        {
            var made = new GameObject("Reserve shelf");
            made.SetActive(false);
            made.transform.SetParent(PoolParentTransform, false);
            return made;
        }

        /// <summary>Copies of <paramref name="poolId"/> made so far, handed out or waiting.</summary>
        public int MadeCount(PoolID poolId) => madeCounts.GetValueOrDefault(poolId);

        /// <summary>An inactive copy under the pool parent that knows its id and counts as standing in a queue.</summary>
        private GameObject MakeWaitingCopy(PoolObject entry, PoolID id)
        {
            GameObject copy = EngineObject.Instantiate(entry.objectPrefab!, PoolParentTransform);
            // Deactivated before its element knows its id, so that this first deactivation enqueues nothing.
            copy.SetActive(false);
            Enlist(copy, entry, id);
            return copy;
        }

        /// <summary>Tells a new waiting copy its id and manager, and counts it as made and standing in a queue.</summary>
        private void Enlist(GameObject copy, PoolObject entry, PoolID id)
        {
            PoolElement element = ElementOf(copy, entry);
            element.Initialize(entry.goBackOnDisable, id, this);
            element.IsQueued = true;
            madeCounts[id] = MadeCount(id) + 1;
        }

        private Transform? PoolParentTransform => EngineObject.Exists(poolParent) ? poolParent.transform : null;

        private static PoolElement ElementOf(GameObject copy, PoolObject entry) =>
            copy.GetComponent<PoolElement>()
            ?? throw new InvalidOperationException($"Pool template '{entry.objectPrefab?.name}' ({entry.poolName}) has no PoolElement.");

        public GameObject GetGameObjectById(PoolID poolId, Vector3 position, Quaternion rotation) =>
            Take(poolId, position, rotation, null);

        public GameObject GetGameObjectById(PoolID poolId) => Take(poolId, Vector3.zero, Quaternion.identity, null);

        public GameObject GetGameObjectById(PoolID poolId, Transform objectTransform) =>
            Take(poolId, objectTransform.position, objectTransform.rotation, null);

        public GameObject GetGameObjectById(PoolID poolId, Vector3 position) => Take(poolId, position, Quaternion.identity, null);

        public GameObject GetGameObjectById(PoolID poolId, Vector3 position, Quaternion rotation, Vector3 targetScale) =>
            Take(poolId, position, rotation, targetScale);

        /// <summary>A pooled effect at a point, scaled, optionally placed beside <paramref name="parentInfo"/>, and started.</summary>
        public GameObject GetParticleById(PoolID poolId, Vector3 position, Vector3 targetScale, GameObject? parentInfo)
        {
            GameObject go = Take(poolId, position, Quaternion.identity, null);
            go.transform.localScale = targetScale;
            if (EngineObject.Exists(parentInfo)) go.transform.SetParent(parentInfo.transform.parent, true);
            ParticleSystem? particles = go.GetComponent<ParticleSystem>();
            if (particles is not null) particles.Play();
            return go;
        }

        public GameObject GetParticleById(PoolID poolId, GameObject referance) =>
            GetParticleById(poolId, referance.transform.position, Vector3.one, null);

        public GameObject GetParticleById(PoolID poolId, GameObject referance, Vector3 targetScale) =>
            GetParticleById(poolId, referance.transform.position, targetScale, null);

        private GameObject Take(PoolID poolId, Vector3 position, Quaternion rotation, Vector3? targetScale)
        {
            GameObject? go = FirstLiving(QueueOf(poolId));
            if (go is null && reserves.TryGetValue(poolId, out Queue<GameObject>? reserve)) go = FirstLiving(reserve);

            if (go is not null)
            {
                PoolElement? element = go.GetComponent<PoolElement>();
                if (element is not null) element.IsQueued = false;
                go.transform.SetPositionAndRotation(position, rotation);
            }
            else
            {
                PoolObject entry = FindEntry(poolId)
                    ?? throw new InvalidOperationException($"No pool entry is named \"{poolId}\"; cannot make a new copy.");
                if (entry.objectPrefab is null)
                    throw new InvalidOperationException($"Pool entry \"{poolId}\" has no template.");
                go = EngineObject.Instantiate(entry.objectPrefab, position, rotation);
                madeCounts[poolId] = MadeCount(poolId) + 1;
                // The element learns its manager first, so that the move under the pool parent is judged by it.
                ElementOf(go, entry).Initialize(entry.goBackOnDisable, poolId, this);
                if (PoolParentTransform is not null) go.transform.SetParent(PoolParentTransform, true);
            }

            if (targetScale.HasValue) go.transform.localScale = targetScale.Value;
            go.SetActive(true);
            return go;
        }

        private static GameObject? FirstLiving(Queue<GameObject> queue)
        {
            while (queue.Count > 0)
            {
                GameObject candidate = queue.Dequeue();
                // A copy destroyed from outside (its scene went away) cannot be reused.
                if (EngineObject.Exists(candidate)) return candidate;
            }
            return null;
        }

        /// <summary>Whether <paramref name="poolId"/> can hand out copies: some looks leave an effect out.</summary>
        public bool Serves(PoolID poolId) => FindEntry(poolId)?.objectPrefab is not null;

        private PoolObject? FindEntry(PoolID poolId)
        {
            string name = poolId.ToString();
            PoolObject[] entries = poolingData.poolObjects;
            for (int i = 0; i < entries.Length; i++)
            {
                if (string.Equals(entries[i].poolName, name, StringComparison.Ordinal)) return entries[i];
            }
            return null;
        }

        private Queue<GameObject> QueueOf(PoolID id)
        {
            if (!objectPools.TryGetValue(id, out Queue<GameObject>? queue))
            {
                queue = new Queue<GameObject>();
                objectPools[id] = queue;
            }
            return queue;
        }

        /// <summary>Puts the element's object at the back of its queue; nothing else.</summary>
        public void GoBackToPool(PoolElement elementToGoBackToPool)
        {
            // An object stands in its queue at most once, or two requests would hand out the same copy.
            if (elementToGoBackToPool.IsQueued) return;
            elementToGoBackToPool.IsQueued = true;
            QueueOf(elementToGoBackToPool.PoolId).Enqueue(elementToGoBackToPool.gameObject);
        }

        /// <summary>Re-parents under <see cref="poolParent"/> and enqueues, without deactivating.</summary>
        public void GoBackToPool(GameObject poolObject)
        {
            if (PoolParentTransform is not null) poolObject.transform.SetParent(PoolParentTransform, true);
            PoolElement? element = poolObject.GetComponent<PoolElement>();
            if (element is null)
            {
                Debug.LogError($"{poolObject.name} has no PoolElement and cannot go back to a pool.");
                return;
            }
            GoBackToPool(element);
        }

        /// <summary>Deactivates the object, then enqueues it under <paramref name="poolId"/>.</summary>
        public void GoBackToPool(PoolID poolId, GameObject objectToAddPool)
        {
            objectToAddPool.SetActive(false);
            PoolElement? element = objectToAddPool.GetComponent<PoolElement>();
            if (element is not null)
            {
                if (element.IsQueued) return;
                element.IsQueued = true;
            }
            QueueOf(poolId).Enqueue(objectToAddPool);
        }

        public void PoolElementParentChanged(PoolElement parentChangedObject) => parentsChangedPoolObjects.Add(parentChangedObject);

        /// <summary>End or restart of a level: every handed-out copy comes home and is deactivated.</summary>
        public void ResetPool(EventArgs? args)
        {
            Transform? home = PoolParentTransform;
            for (int i = 0; i < parentsChangedPoolObjects.Count; i++)
            {
                PoolElement element = parentsChangedPoolObjects[i];
                if (home is not null && EngineObject.Exists(element)) element.transform.SetParent(home, true);
            }
            parentsChangedPoolObjects.Clear();

            if (home is null) return;
            resetScratch.Clear();
            home.gameObject.GetComponentsInChildren(false, resetScratch);
            for (int i = 0; i < resetScratch.Count; i++)
            {
                PoolElement element = resetScratch[i];
                if (EngineObject.Exists(element) && element.gameObject.activeInHierarchy) element.gameObject.SetActive(false);
            }
            resetScratch.Clear();
        }

        public void OnPoolElementDestroyed(PoolElement destroyedPoolElement) =>
            Debug.Log("element Destroyed : " + destroyedPoolElement);

        /// <summary>Development aid: fetches one copy of <see cref="testPoolId"/>.</summary>
        public void GetTestGameObject() => GetGameObjectById(testPoolId);
    }
}

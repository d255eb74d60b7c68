/*
 * Ties a pooled copy to its PoolingManager. The manager initializes it when the copy is made;
 * after that, disabling the object enqueues it if goBackOnDisable is set, and a move to another
 * parent is reported so that a level reset can bring it home. The manager sets and clears
 * IsQueued, which keeps the copy from being enqueued twice.
 */
using Hexbrick.Engine;

namespace Tesimor.Managers.Pool
{
    /// <summary>Rides on every pooled copy: knows its id and sends the copy home when it is deactivated.</summary>
    public class PoolElement : MonoBehaviour
    {
        private PoolID poolId;
        private PoolingManager? owner;

        public bool goBackOnDisable;
        public bool isApplicationQuitting;

        public PoolID PoolId
        {
            get => poolId;
            set => poolId = value;
        }

        /// <summary>True while the copy stands in its queue.</summary>
        internal bool IsQueued { get; set; }

        public void Initialize(bool gBackOnDisable, PoolID poolId)
        {
            goBackOnDisable = gBackOnDisable;
            this.poolId = poolId;
        }

        internal void Initialize(bool gBackOnDisable, PoolID poolId, PoolingManager manager)
        {
            Initialize(gBackOnDisable, poolId);
            owner = manager;
        }

        private PoolingManager? Manager
        {
            get
            {
                // A copy without a living owner, such as one set up through the public Initialize,
                // falls back to the hub's manager.
                if (EngineObject.Exists(owner)) return owner;
                MainManager? hub = MainManager.Instance;
                return EngineObject.Exists(hub) ? hub.PoolingManager : null;
            }
        }

        protected override void OnDisable()
        {
            if (!isApplicationQuitting && goBackOnDisable) GoBackToPool();
        }

        public void GoBackToPool()
        {
            PoolingManager? manager = Manager;
            if (EngineObject.Exists(manager)) manager.GoBackToPool(this);
        }

        protected override void OnApplicationQuit() => isApplicationQuitting = true;

        /// <summary>Deactivates its own object; a callback for animation events and timers.</summary>
        public void Deactivator() => gameObject.SetActive(false);

        protected override void OnTransformParentChanged()
        {
            PoolingManager? manager = Manager;
            if (!EngineObject.Exists(manager)) return;
            GameObject? home = manager.poolParent;
            Transform? parent = transform.parent;
            // Coming home is not reported: ResetPool re-parents copies while it walks the list of
            // reports, which would otherwise grow under it.
            if (EngineObject.Exists(home) && parent == home.transform) return;
            manager.PoolElementParentChanged(this);
        }
    }
}

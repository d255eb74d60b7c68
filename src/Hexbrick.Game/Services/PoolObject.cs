using System;
using Hexbrick.Engine;

namespace Tesimor.Managers.Pool
{
    /// <summary>One entry of the pooling data: what is copied, under which id name, how many at start-up.</summary>
    [Serializable]
    public class PoolObject
    {
        /// <summary>The template copied; it must carry a <see cref="PoolElement"/>.</summary>
        public ObjectTemplate? objectPrefab;

        /// <summary>The name of the <see cref="PoolID"/> this entry serves, spelled as the enumeration.</summary>
        public string poolName = "";

        /// <summary>Copies made at start-up.</summary>
        public int objectCount;

        /// <summary>Copies return to their queue by themselves when deactivated.</summary>
        public bool goBackOnDisable = true;

        /// <summary>Editing hook; nothing happens at run time.</summary>
        public void OnPrefabSet()
        {
        }
    }
}

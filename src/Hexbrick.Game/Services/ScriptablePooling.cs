using System;

namespace Tesimor.Managers.Pool
{
    /// <summary>The pooling data asset: entry i serves the <see cref="PoolID"/> of value i.</summary>
    public class ScriptablePooling
    {
        public PoolObject[] poolObjects = Array.Empty<PoolObject>();
    }
}

using System;

namespace Tesimor.Managers;

/// <summary>One authored entry of the asset catalogue: a key and its asset.</summary>
[Serializable]
public class DictionaryData<T>
{
    public string key = "";
    public T value = default!;

    public DictionaryData() { }

    public DictionaryData(string key, T value)
    {
        this.key = key;
        this.value = value;
    }

    public void Dispose()
    {
    }
}

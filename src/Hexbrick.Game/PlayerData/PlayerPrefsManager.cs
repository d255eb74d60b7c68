/*
 * Initialize fills each record from the key-value store, or from its default when the key is
 * absent; before that, getters return the record's unloaded memory. Getters and setters turn the
 * identifier into its member name and search the matching list for it, so renaming only the member
 * or only the PrefName makes the call throw. Setters go through the record, which updates memory
 * and store together.
 */
using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Tesimor.Managers;

/// <summary>
/// A typed preference store: lists of named integer, float and string records, each with a default, mirrored in
/// memory and written through to the key-value store. A record is addressed by an identifier whose member name
/// equals its PrefName.
/// </summary>
public class PlayerPrefsManager
{
    public static PlayerPrefsManager? Instance;

    static PlayerPrefsManager() => GlobalState.RegisterReset(static () => Instance = null);

    public List<PrefStringData> StringPrefs = new();
    public List<PrefFloatData> FloatPrefs = new();
    public List<PrefIntData> IntPrefs = new();

    public void Initialize()
    {
        // The first manager initialised stays the shared one; a later one still loads its own
        // records.
        Instance ??= this;
        // SetString writes back too, so a default gets stored on first run and later changes to
        // DefaultValue no longer reach that save.
        foreach (PrefStringData record in StringPrefs)
            record.SetString(PlayerPrefs.HasKey(record.PrefName) ? PlayerPrefs.GetString(record.PrefName) : record.DefaultValue);
        foreach (PrefFloatData record in FloatPrefs)
            record.SetFloat(PlayerPrefs.HasKey(record.PrefName) ? PlayerPrefs.GetFloat(record.PrefName) : record.DefaultValue);
        foreach (PrefIntData record in IntPrefs)
            record.SetInt(PlayerPrefs.HasKey(record.PrefName) ? PlayerPrefs.GetInt(record.PrefName) : record.DefaultValue);
    }

    public void SetInt(PrefIntID prefID, int val) => Find(IntPrefs, prefID.ToString(), r => r.PrefName).SetInt(val);

    public void SetFloat(PrefFloatID prefID, float val) => Find(FloatPrefs, prefID.ToString(), r => r.PrefName).SetFloat(val);

    public void SetString(PrefStringID prefID, string val) => Find(StringPrefs, prefID.ToString(), r => r.PrefName).SetString(val);

    public int GetInt(PrefIntID prefID) => Find(IntPrefs, prefID.ToString(), r => r.PrefName).GetIntValue();

    public float GetFloat(PrefFloatID prefID) => Find(FloatPrefs, prefID.ToString(), r => r.PrefName).GetFloatValue();

    public string GetString(PrefStringID prefID) => Find(StringPrefs, prefID.ToString(), r => r.PrefName).GetStringValue();

    /// <summary>
    /// Case-sensitive, first match wins: PrefIntID.int1 finds the record named "int1", not "Int1".
    /// </summary>
    private static T Find<T>(List<T> records, string name, Func<T, string> nameOf)
    {
        foreach (T record in records)
        {
            if (string.Equals(nameOf(record), name, StringComparison.Ordinal)) return record;
        }
        throw new KeyNotFoundException($"There is no {typeof(T).Name} record named \"{name}\".");
    }
}

using Hexbrick.Engine;

/// <summary>A named int preference with a default, mirrored in memory and written through to the store.</summary>
public class PrefIntData
{
    public string PrefName = "";
    public int DefaultValue = 0;
    private int _val = 0;

    private int val
    {
        get => _val;
        set
        {
            _val = value;
            PlayerPrefs.SetInt(PrefName, value);
        }
    }

    public void SetInt(int _val) => val = _val;

    public int GetIntValue() => _val;
}

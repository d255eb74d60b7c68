using Hexbrick.Engine;

/// <summary>A named string preference with a default, mirrored in memory and written through to the store.</summary>
public class PrefStringData
{
    public string PrefName = "";
    public string DefaultValue = "";
    private string _val = "";

    private string val
    {
        get => _val;
        set
        {
            _val = value;
            PlayerPrefs.SetString(PrefName, value);
        }
    }

    public void SetString(string _val) => val = _val;

    public string GetStringValue() => _val;
}

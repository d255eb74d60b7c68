using Hexbrick.Engine;

/// <summary>A named float preference with a default, mirrored in memory and written through to the store.</summary>
public class PrefFloatData
{
    public string PrefName = "";
    public float DefaultValue = 0f;
    private float _val = 0f;

    private float val
    {
        get => _val;
        set
        {
            _val = value;
            PlayerPrefs.SetFloat(PrefName, value);
        }
    }

    public void SetFloat(float _val) => val = _val;

    public float GetFloatValue() => _val;
}

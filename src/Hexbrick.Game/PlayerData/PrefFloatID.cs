/// <summary>Names of the float preference records; a member selects the record whose PrefName is its name.</summary>
public enum PrefFloatID
{
    float1 = 0,
}

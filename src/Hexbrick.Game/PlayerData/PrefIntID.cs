/// <summary>Names of the integer preference records; a member selects the record whose PrefName is its name.</summary>
public enum PrefIntID
{
    int1 = 0,
}

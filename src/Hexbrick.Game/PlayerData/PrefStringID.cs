/// <summary>Names of the string preference records; a member selects the record whose PrefName is its name.</summary>
public enum PrefStringID
{
    string1 = 0,
}

namespace Tesimor.Utility;

/// <summary>Holder for remotely configured values; nothing is fetched, so it carries nothing yet.</summary>
public class RemoteConfigManager
{
}

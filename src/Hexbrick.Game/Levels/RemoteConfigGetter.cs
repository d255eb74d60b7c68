using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Tesimor.Utility;

/// <summary>Asks its variables to fetch their remote values, at its start and on every loaded level. Nothing starts it.</summary>
public class RemoteConfigGetter : MonoBehaviour
{
    internal ScriptableVariable[] variables = System.Array.Empty<ScriptableVariable>();

    public void Initialize()
    {
        MainManager.Instance.EventManager.Register(EventTypes.LevelLoaded, OnLevelLoaded, false);
        GetVariablesFromRemote();
    }

    public void OnLevelLoaded(EventArgs? args) => GetVariablesFromRemote();

    public void GetVariablesFromRemote()
    {
        foreach (ScriptableVariable variable in variables) variable.GetFromRemote();
    }
}

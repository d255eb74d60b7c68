using System.Collections;
using Hexbrick.Engine;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Tesimor.Managers.Menu;

/// <summary>
/// The base of every panel: fades the panel's group in and out on real time, so fades also run while the game is
/// paused. A panel takes touches only once fully faded in, keeps them until fully faded out, and is inactive
/// whenever it is transparent after a fade-out.
/// </summary>
public class PanelManager : MonoBehaviour
{
    internal CanvasGroup? canvasGroup;
    public float appearTime = 0.3f;
    public float disappearTime = 0.3f;
    internal Coroutine? appearDisappearCoroutine;

    /// <summary>The group that carries the panel's opacity and its interactable and touch-blocking flags.</summary>
    public CanvasGroup Group => canvasGroup ?? throw new System.InvalidOperationException($"Panel '{name}' has not been initialised.");

    /// <summary>Fully shown and taking touches: the fade-in has ended and no fade-out has begun.</summary>
    public bool IsShown => gameObject.activeInHierarchy && canvasGroup is not null && canvasGroup.alpha >= 1f && canvasGroup.interactable;

    public virtual void Initialize() => canvasGroup = GetComponent<CanvasGroup>();

    public virtual void Appear(EventArgs? eventArgs)
    {
        StopAppearDisappearCoroutine();
        gameObject.SetActive(true);
        appearDisappearCoroutine = StartCoroutine(AppearRoutine());
    }

    public virtual void Disappear()
    {
        if (!gameObject.activeInHierarchy) return;
        StopAppearDisappearCoroutine();
        appearDisappearCoroutine = StartCoroutine(DisappearRoutine());
    }

    public IEnumerator AppearRoutine()
    {
        CanvasGroup group = Group;
        while (group.alpha < 1f)
        {
            group.alpha += Time.unscaledDeltaTime / appearTime;
            yield return null;
        }
        group.interactable = true;
        group.blocksRaycasts = true;
    }

    public IEnumerator DisappearRoutine()
    {
        CanvasGroup group = Group;
        while (group.alpha > 0f)
        {
            group.alpha -= Time.unscaledDeltaTime / disappearTime;
            yield return null;
        }
        group.blocksRaycasts = false;
        group.interactable = false;
        gameObject.SetActive(false);
    }

    private void StopAppearDisappearCoroutine()
    {
        if (appearDisappearCoroutine is null) return;
        StopCoroutine(appearDisappearCoroutine);
        appearDisappearCoroutine = null;
    }
}

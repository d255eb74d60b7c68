using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

/// <summary>
/// Maps a character's state to its animator: "Type" (0 idle, 1 run, 2 victory, 3 lose, 4 idle carrying,
/// 5 run carrying), "Speed", and the "Wake" trigger; and knocks the character out.
/// </summary>
public class AnimationController : MonoBehaviour
{
    public const float CloseDelay = 2f;

    internal Animator? _animator;
    internal AnimationType _animationType;
    internal BackpackController? _backpackController;

    public AnimationType Current => _animationType;

    /// <summary>Set by the knock-out; the character's movement stops for good.</summary>
    internal bool knockedOut;

    public bool KnockedOut => knockedOut;

    protected override void Awake()
    {
        _animator ??= GetComponentInChildren<Animator>(true);
        _backpackController ??= GetComponent<BackpackController>();
    }

    /// <summary>Shows <paramref name="type"/>. A knocked-out character keeps its losing pose.</summary>
    public void ChangeAnimation(AnimationType type)
    {
        if (_animationType == AnimationType.Lose && type != AnimationType.Lose) return;
        _animationType = type;
        SetAnim();
    }

    public void SetAnim()
    {
        if (!EngineObject.Exists(_animator)) return;
        Animator animator = _animator;
        bool carrying = EngineObject.Exists(_backpackController) && _backpackController.NumberOfBrick() > 0;
        switch (_animationType)
        {
            case AnimationType.Idle:
                animator.SetFloat("Type", carrying ? 4f : 0f);
                animator.SetFloat("Speed", 1f);
                break;
            case AnimationType.Run:
                animator.SetFloat("Type", carrying ? 5f : 1f);
                break;
            case AnimationType.Down:
                animator.SetTrigger("Wake");
                animator.SetFloat("Speed", 1f);
                break;
            case AnimationType.Victory:
                animator.SetFloat("Type", 2f);
                animator.SetFloat("Speed", 1f);
                break;
            case AnimationType.Lose:
                animator.SetFloat("Type", 3f);
                animator.SetFloat("Speed", 1f);
                break;
        }
    }

    public void SetSpeed(float speed)
    {
        if (EngineObject.Exists(_animator)) _animator.SetFloat("Speed", speed);
    }

    /// <summary>The knock-out: the losing pose, the navigation agent removed, and two seconds later <see cref="Close"/>.</summary>
    public void CloseCharacter()
    {
        knockedOut = true;
        ChangeAnimation(AnimationType.Lose);
        NavMeshAgent? agent = GetComponent<NavMeshAgent>();
        if (EngineObject.Exists(agent)) EngineObject.Destroy(agent);
        Invoke(nameof(Close), CloseDelay);
    }

    /// <summary>The player's character fails the level; an opponent is marked dead and leaves the play.</summary>
    public void Close()
    {
        if (EngineObject.Exists(_backpackController) && _backpackController.enemyType == EnemyType.Player)
        {
            PlayerMovement? player = GetComponent<PlayerMovement>();
            if (EngineObject.Exists(player)) player.StopPlayer();
            return;
        }
        AiMovement? ai = GetComponent<AiMovement>();
        if (EngineObject.Exists(ai)) ai.dead = true;
        gameObject.SetActive(false);
    }
}

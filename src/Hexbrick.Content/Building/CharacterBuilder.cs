/*
 * Creates the characters listed in the level description and records them on the built level and
 * its match manager. Build places each at the centre of its hex and hands it to the player or
 * opponent method; both start from Body, which makes the parts they share and returns the backpack
 * and front probe for wiring. The level's root, match, joystick and capture meter must exist
 * beforehand, because they are read or written here. The cameras have to be built afterwards,
 * since the camera builder reads the player once to choose what to follow.
 */
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

namespace Hexbrick.Content.Building;

/// <summary>
/// The characters: a body with its trigger, probe, brick stack, figure in the look, backpack and animation
/// control; the player's agent and movement wired to the joystick and the capture meter; the opponents' agents
/// and movement for their own team's areas.
/// </summary>
internal static class CharacterBuilder
{
    /// <summary>
    /// The probe sits this far ahead of the body, in the body's own space, so it swings round as
    /// the character turns.
    /// </summary>
    private const float ProbeForward = 1f;
    private const float ProbeHeight = 0.5f;
    private const float BackpackRadius = 0.6f;

    public static void Build(BuiltLevel level)
    {
        LevelDescription description = level.Description;
        foreach (CharacterDescription character in description.CharacterList)
        {
            Vector3 at = HexGeometry.Centre(character.Q, character.R, description.HexRadius, description.HexSpacing);
            if (character.IsPlayer)
            {
                // A description with several players would build them all, but the level and the
                // match would keep only the last.
                level.Player = BuildPlayer(level, at);
                level.Match.playerMovement = level.Player;
            }
            else
            {
                AiMovement ai = BuildOpponent(level, character, at);
                level.Opponents.Add(ai);
                level.Match.AiMovements.Add(ai);
            }
        }
    }

    /// <summary>
    /// Makes what both kinds of character need, without agent or movement. The backpack and the
    /// probe come back as out parameters because the callers hand them to the movement component;
    /// the animation controller is fetched from the body instead.
    /// </summary>
    private static GameObject Body(BuiltLevel level, string name, Vector3 at, EnemyType team, out BackpackController backpack, out Transform front)
    {
        LevelLook look = level.Look;
        var body = LevelBuilder.Child(level.Root, name, layer: LevelContent.CharacterLayer);
        body.transform.position = at;
        Rigidbody rb = body.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so physics forces do not move the body; its agent and
        // movement code do.
        rb.isKinematic = true;
        rb.useGravity = false;
        SphereCollider trigger = body.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        // With its centre at height 0.5 the sphere spans -0.1 to 1.1. Against a holder's 0.5
        // sphere centred at 0.15, on level ground and unscaled, the two touch within about 1.04
        // across: the square root of 1.1² - 0.35².
        trigger.radius = BackpackRadius;
        trigger.center = new Vector3(0f, 0.5f, 0f);

        var frontObject = LevelBuilder.Child(body, "Front");
        frontObject.transform.localPosition = new Vector3(0f, ProbeHeight, ProbeForward);
        front = frontObject.transform;
        var stack = LevelBuilder.Child(body, "Stack");
        stack.transform.localPosition = look.StackPosition;
        var model = LevelBuilder.Child(body, "Model");
        model.transform.localPosition = look.ModelPosition;
        // Has to run before the animator lookup below; otherwise the lookup would miss the
        // figure's animator and add another.
        look.BuildFigure(model, team, level.Properties);
        // The figure may bring the animator it poses from; the game drives that one.
        Animator animator = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();

        backpack = body.AddComponent<BackpackController>();
        backpack.enemyType = team;
        backpack.CollectablePos = stack.transform;
        AnimationController anim = body.AddComponent<AnimationController>();
        anim._animator = animator;
        anim._backpackController = backpack;
        body.AddComponent<DragToPos>();
        return body;
    }

    private static PlayerMovement BuildPlayer(BuiltLevel level, Vector3 at)
    {
        LevelDescription description = level.Description;
        GameObject body = Body(level, "Player", at, EnemyType.Player, out BackpackController backpack, out Transform front);
        var billboard = LevelBuilder.Child(body, "Billboard");
        billboard.transform.localPosition = new Vector3(0f, 2.6f, 0f);
        // Starts hidden; the backpack holds the reference through which it can be shown.
        billboard.SetActive(false);
        backpack.billboard = billboard;

        NavMeshAgent agent = body.AddComponent<NavMeshAgent>();
        agent.agentTypeID = LevelContent.PlayerAgent;
        agent.radius = 0.35f;
        agent.speed = description.PlayerSpeed;
        // The agent does not turn the body, which leaves facing to other code. Opponents keep the
        // agent's own turning and set an angular speed for it.
        agent.updateRotation = false;

        PlayerMovement player = body.AddComponent<PlayerMovement>();
        player.charactertype = EnemyType.Player;
        // The same speed goes to the agent and to the movement data, so a change to one has to be
        // made to the other.
        player.movementData = new PlayerScriptable { speed = description.PlayerSpeed };
        player.joystick = level.Joystick;
        player.backpackController = backpack;
        player._animationController = body.GetComponent<AnimationController>();
        player.gameProperties = level.Properties;
        player.frontDetector = front;
        // A layer mask has one bit per layer, so the layer number is shifted into place: layer 3
        // would give 8. Passing the bare number would select other layers.
        player.floorLayer = 1 << LevelContent.AreaLayer;
        player.captureFillUI = level.Meter;
        // The link runs both ways: the player has the meter and the meter has the player.
        level.Meter.playerMovement = player;
        return player;
    }

    private static AiMovement BuildOpponent(BuiltLevel level, CharacterDescription character, Vector3 at)
    {
        EnemyType team = character.Team;
        GameObject body = Body(level, team.ToString(), at, team, out BackpackController backpack, out Transform front);
        NavMeshAgent agent = body.AddComponent<NavMeshAgent>();
        agent.agentTypeID = LevelContent.AgentTypeOf(team);
        agent.radius = 0.35f;
        // A character's own speed wins over the level's; only a missing value falls back, so an
        // explicit 0 is kept.
        agent.speed = character.Speed ?? level.Description.OpponentSpeed;
        agent.acceleration = 16f;
        agent.angularSpeed = 540f;
        // Zero makes the agent go all the way to its destination instead of halting short of it.
        agent.stoppingDistance = 0f;

        AiMovement ai = body.AddComponent<AiMovement>();
        ai.enemytype = team;
        ai.nma = agent;
        ai.backpackController = backpack;
        ai._animationController = body.GetComponent<AnimationController>();
        ai.gameProperties = level.Properties;
        ai.frontDetector = front;
        ai.floorLayer = 1 << LevelContent.AreaLayer;
        ai.startDelay = level.Description.OpponentStartDelay;
        ai.attackDelay = level.Description.OpponentAttackDelay;
        return ai;
    }
}

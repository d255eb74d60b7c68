using System;
using Hexbrick.Engine;

/// <summary>
/// The shared territory data asset: the capture threshold, the brick timings and the team colour table.
/// One instance serves the match state, every area, painter, flag, holder and character of a level.
/// </summary>
public class GameProperties
{
    /// <summary>Colour similarity in percent (0 to 100) from which an area's colour counts as a team's colour.</summary>
    public int AcceptablePercentage = 90;

    /// <summary>Seconds after a brick is placed on a holder before it can be picked up.</summary>
    public float CollectableSpawnRate = 0.5f;

    /// <summary>Seconds a holder waits before it places a new brick.</summary>
    public float CollectableSpawnDelay = 1.5f;

    /// <summary>Holders per colour entry of a fully painted area; greater than 0.</summary>
    public float ColorDiffuculty = 2f;

    /// <summary>The colour table, one entry per owner; its order is the order of the leaderboard's bars.</summary>
    public ColorData[] ColorDatas = Array.Empty<ColorData>();

    /// <summary>The flag placed on every area's centre anchor when levels are built.</summary>
    public ObjectTemplate? Flag;

    /// <summary>One team's entry of the colour table.</summary>
    [Serializable]
    public class ColorData
    {
        public EnemyType characterType;

        /// <summary>Main colour = the team colour; also the cloth of a flag whose area is closest to the team.</summary>
        public Material? CharacterMaterial;

        /// <summary>Main colour tints the dot under each holder of the team's areas.</summary>
        public Material? DotMaterial;
    }

    private ColorData? Find(EnemyType type)
    {
        ColorData[] table = ColorDatas;
        for (int i = 0; i < table.Length; i++)
        {
            if (table[i] is not null && table[i].characterType == type) return table[i];
        }
        return null;
    }

    /// <summary>The team colour; opaque black for a team without an entry.</summary>
    public Color GetColorViaEnemyType(EnemyType tempType)
    {
        Material? m = Find(tempType)?.CharacterMaterial;
        return m is null ? new Color(0f, 0f, 0f, 1f) : m.color;
    }

    /// <summary>The dot colour of the team's holders; opaque white for a team without an entry.</summary>
    public Color GetDotColorViaEnemyType(EnemyType tempType)
    {
        Material? m = Find(tempType)?.DotMaterial;
        return m is null ? new Color(1f, 1f, 1f, 1f) : m.color;
    }

    /// <summary>The team's character material, or nothing for a team without an entry.</summary>
    public Material? GetMaterialViaEnemyType(EnemyType tempType) => Find(tempType)?.CharacterMaterial;
}

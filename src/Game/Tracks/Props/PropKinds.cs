namespace Tumblo.Game.Tracks.Props;

/// <summary>Names of the scenery prop kinds.</summary>
public static class PropKinds
{
    public const string Cactus = "cactus";
    public const string Rock = "rock";
    public const string Mesa = "mesa";
    public const string CanyonWall = "canyonWall";
    public const string Tree = "tree";
    public const string Pine = "pine";
    public const string Grass = "grass";

    public static readonly string[] All = [Cactus, Rock, Mesa, CanyonWall, Tree, Pine, Grass];

    /// <summary>Footprint radius at scale 1, metres: the clearance a prop keeps from the road and other props.</summary>
    public static float Radius(string kind) => kind switch
    {
        Cactus => 0.8f,
        Rock => 2.2f,
        Mesa => 28f,
        CanyonWall => 14f,
        Tree => 2.5f,
        Pine => 2f,
        _ => 0.5f,
    };

    /// <summary>Height at scale 1, metres.</summary>
    public static float Height(string kind) => kind switch
    {
        Cactus => 4f,
        Rock => 2.5f,
        Mesa => 38f,
        CanyonWall => 30f,
        Tree => 7f,
        Pine => 9f,
        _ => 0.6f,
    };

    /// <summary>Grass is waved through; everything else stops a car.</summary>
    public static bool IsSolid(string kind) => kind != Grass;

    /// <summary>Least distance from the barrier at which the kind may stand, so landmarks stay in the distance.</summary>
    public static float MinimumOffset(string kind) => kind switch
    {
        Mesa => 70f,
        CanyonWall => 30f,
        _ => 0f,
    };
}

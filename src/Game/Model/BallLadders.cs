namespace Strikefield.Game.Model;

/// <summary>
/// The ids of the three ladders every ball group has, and the most balls its count may give. They
/// live beside the ladders, below the content that checks them, the session that keeps their tracks
/// and the ball system that flies them, so that each can name them; the ball system repeats them
/// under its own name.
/// </summary>
public static class BallLadders
{
    public const string SPEED = "Speed";
    public const string EARNING = "Earning";
    public const string COUNT = "Count";

    /// <summary>
    /// The most balls one group is ever given, whatever its count asks: the largest field the
    /// benchmarks fly. It keeps a count from anywhere (a shop, a tool) from making balls until the
    /// machine runs out of memory; content and saves are held to their ladders long before this.
    /// </summary>
    public const int MAX_BALLS_PER_GROUP = 5000;
}

namespace Volley.Game;

// The part of the leader that the game spine reads: its leaderboard row.
public partial class Character : MB
{
    /// <summary>The leader's leaderboard row.</summary>
    public LeaderBoardData data;
}

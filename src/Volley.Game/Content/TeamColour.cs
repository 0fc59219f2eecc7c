using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// A part of a figure that wears its crowd's colour (a cap): each frame it takes the material the
/// figure's body wears, which the level set-up and a join paint. Looks only: the game never reads it.
/// </summary>
public class TeamColour : MB
{
    public Renderer team;
    Renderer own;

    protected override void LateUpdate() => Match();

    /// <summary>Puts on the body's material now (a figure painted into a picture is never updated).</summary>
    public void Match()
    {
        own ??= GetComponent<Renderer>();
        if (team == null || own == null) return;
        var m = team.sharedMaterial;
        if (m != null && !ReferenceEquals(own.sharedMaterial, m)) own.sharedMaterial = m;
    }
}

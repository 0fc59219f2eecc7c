namespace Volley.Game;

/// <summary>The environment spawner of the level scene (<see cref="Tools.ES"/>).</summary>
public class EnvSpawner : Singleton<EnvSpawner>
{
}

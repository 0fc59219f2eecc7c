namespace Volley.Game;

/// <summary>A vector of two whole numbers (a stored value type of the preference keys).</summary>
public readonly record struct Vector2Int(int x, int y);

/// <summary>A vector of three whole numbers (a stored value type of the preference keys).</summary>
public readonly record struct Vector3Int(int x, int y, int z);

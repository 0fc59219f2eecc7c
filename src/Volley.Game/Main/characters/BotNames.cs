namespace Volley.Game;

public static partial class Tools
{
    /// <summary>
    /// The rival names, one word each, given and family names mixed, in a fixed order; "Hill" and
    /// "Guy" occur twice, so 198 are distinct. The leaderboard set-up draws one per leader.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "Guy", "Hill", "Brittany", "Townsend", "Santos", "Marcus", "Fletcher", "Ivy", "Lowe", "Dario",
        "Hayes", "Nadia", "Brennan", "Oscar", "Whitaker", "Leona", "Pruitt", "Felix", "Navarro", "Greta",
        "Holloway", "Tobias", "Mercer", "Alma", "Quinn", "Rafael", "Sutton", "Elsie", "Barrow", "Milo",
        "Castillo", "Wren", "Dalton", "Hugo", "Ferris", "Joanna", "Kemp", "Silas", "Monroe", "Pearl",
        "Ashby", "Caleb", "Vance", "Dora", "Harlow", "Ezra", "Lindqvist", "Maeve", "Rowan", "Theo",
        "Carver", "Ines", "Bishop", "Jasper", "Moreno", "Lucia", "Talbot", "Otis", "Whitman", "Rosa",
        "Keller", "Bram", "Sinclair", "Edith", "Pace", "Lionel", "Okafor", "Mira", "Dunn", "Victor",
        "Hale", "Selma", "Brooks", "Arlo", "Vega", "Cora", "Fenwick", "Emil", "Garner", "Hazel",
        "Lindsey", "Omar", "Crane", "Thea", "Malik", "Reuben", "Stone", "Ada", "Porter", "Nico",
        "Becker", "Lena", "Frost", "Ruben", "Ward", "Clara", "Hughes", "Ivan", "Marsh", "Nora",
        "Ortega", "Jonah", "Pike", "Stella", "Rhodes", "Amos", "Baxter", "June", "Foley", "Cyrus",
        "Gallo", "Iris", "Hendry", "Kurt", "Lyons", "Vera", "Nash", "Boris", "Quigley", "Flora",
        "Reyes", "Ansel", "Sharp", "Daisy", "Tate", "Gideon", "Underwood", "Hilda", "Voss", "Jude",
        "Walsh", "Kira", "Yates", "Leon", "Zamora", "Mabel", "Abbott", "Nils", "Beck", "Olive",
        "Cobb", "Percy", "Drake", "Ramona", "Ellis", "Saul", "Finch", "Tessa", "Grant", "Ulric",
        "Hobbs", "Viola", "Irwin", "Wade", "Jensen", "Xena", "Knox", "Yuri", "Lamb", "Zelda",
        "Mack", "Anton", "Noble", "Bianca", "Ogden", "Cyril", "Park", "Delia", "Reed", "Elmer",
        "Shaw", "Fern", "Toole", "Gus", "Upton", "Hope", "Vale", "Igor", "Webb", "Jolene",
        "Young", "Kai", "Zeller", "Lottie", "Archer", "Magnus", "Bell", "Nell", "Cruz", "Orson",
        "Duke", "Pia", "Eaton", "Quentin", "Flynn", "Rhea", "Marlowe", "Sage", "Hill", "Guy",
    };
}

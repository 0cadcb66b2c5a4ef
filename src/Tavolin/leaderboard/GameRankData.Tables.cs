namespace Tavolin.Leaderboard;

public sealed partial class GameRankData
{
    /// <summary>The countries of generated rows, in draw order; each is also a flag sprite's name.</summary>
    public static readonly string[] Countries =
    [
        "China", "India", "United States", "Indonesia", "Brazil", "Pakistan", "Russia", "Mexico", "Japan",
        "Philippines", "Egypt", "Germany", "Iran", "Turkey", "France", "United-Kingdom", "Italy", "South-Korea",
        "Spain", "Argentina", "Poland", "Canada", "Australia", "Netherlands", "Belgium", "Greece", "Portugal",
        "Sweden", "Israel", "Austria", "Switzerland", "Denmark", "Finland", "Norway", "New Zealand", "Ireland",
    ];

    /// <summary>
    /// The seed of the twenty stored bots, ids 1..20 in this order: country, score and name joined by ":". The
    /// seed writes "United-States" with a hyphen while the country table writes "United States"; both are kept as
    /// they are, each being the name of its own flag sprite.
    /// </summary>
    public static readonly string[] Seed =
    [
        "United-States:142322:xBracunx",
        "Australia:126284:Syis00",
        "Germany:98262:Drathian",
        "India:97684:Ranana",
        "United-States:96886:Fliba",
        "South-Korea:96032:Cawira",
        "France:89884:Nazeasaly",
        "Canada:89226:Lejuna.k",
        "United-Kingdom:88462:Shael",
        "China:88004:Lutyly62",
        "India:87822:Piki.z",
        "Mexico:87562:Sunadrel",
        "United-States:87384:Fidroon",
        "Pakistan:87102:Notreabra43",
        "Sweden:86988:Cokidor",
        "Brazil:86926:(Shaclivin)",
        "United-Kingdom:86882:Nibreamir",
        "China:86564:Zyflako.b",
        "India:85842:Dinand82",
        "Germany:85224:Sheroette",
    ];
}

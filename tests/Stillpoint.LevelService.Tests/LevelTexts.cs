using System.Text;

namespace Stillpoint.LevelService.Tests;

/// <summary>Level data strings as the game writes them.</summary>
public static class LevelTexts
{
    public static string Object(int id, float x = 0, float z = 0, int pose = 0, string meta = "") =>
        "{\"id\":" + id + ",\"pos\":{\"x\":" + x.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture) + ",\"y\":0.0,\"z\":"
        + z.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture) + "},\"pose\":" + pose + ",\"meta\":\"" + meta + "\"}";

    /// <summary>A playable level: floor blocks, the player start and one enemy holding weapon 4.</summary>
    public static string Valid(int blocks = 3) => Of(Blocks(blocks).Append(Object(32, 5)).Append(Object(3, 10, 10, 90, "enemy: 4:2")));

    public static IEnumerable<string> Blocks(int n)
    {
        for (int i = 0; i < n; i++) yield return Object(1, i * 5f);
    }

    public static string Of(IEnumerable<string> objects)
    {
        var sb = new StringBuilder("[");
        foreach (var o in objects)
        {
            if (sb.Length > 1) sb.Append(',');
            sb.Append(o);
        }
        return sb.Append(']').ToString();
    }
}

/*
 * Copies the default content's JSON files to a uniquely named temporary folder, lets the caller
 * edit one of them as a JSON tree and loads the result.
 */
using System.Text.Json.Nodes;
using LarvaLab.Game.Content;

namespace LarvaLab.Game.Tests.Services;

/// <summary>The game's content with one file changed, loaded from a copy in a temporary folder.</summary>
internal static class ContentCopy
{
    public static GameContent With(string file, Action<JsonNode> change)
    {
        string dir = Path.Combine(Path.GetTempPath(), "larvalab-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (string f in Directory.GetFiles(GameContent.DefaultFolder, "*.json")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            string path = Path.Combine(dir, file);
            // JsonNode.Parse rejects comments by default, so they are skipped; the rewritten file
            // no longer has them.
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
            change(node);
            File.WriteAllText(path, node.ToJsonString());
            // Loads before the finally block deletes the folder; a ContentException still reaches
            // the caller.
            return GameContent.Load(dir);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

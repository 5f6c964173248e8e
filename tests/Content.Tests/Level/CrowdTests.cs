using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.Rendering;

namespace Houndabout.Content.Tests.Level;

/// <summary>
/// Every level's people come from the crowd (tools/levels/crowd_kit.py casts them), and no two
/// people who start near each other wear the same one.
/// </summary>
[Collection(Services.GameStaticsCollection.Name)]
public class CrowdTests
{
    // The hand-made people the crowd is built on: placed as they are, every passer-by would look the same.
    private static readonly HashSet<string> Uncast =
        ["models/person", "models/person_man2", "models/person_old", "models/person_woman", "models/person_woman2",
         "models/person_child", "models/enemy"];

    private const float Neighbours = 8f;

    [Fact]
    public void EveryLevelCastsItsPeopleAndNoNeighboursLookAlike()
    {
        var e = LevelScreenTests.LoadMainScene();
        var problems = new List<string>();
        var levels = 0;
        foreach (var mode in e.FindObjectsOfType<InteractionGameManager>(includeInactive: true))
        {
            foreach (var level in mode.levels)
            {
                levels++;
                var people = level.levelObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                    .Where(r => r.model is not null && r.model.Name.StartsWith("models/", StringComparison.Ordinal))
                    .ToList();
                problems.AddRange(people.Where(r => Uncast.Contains(r.model!.Name)).Select(r => $"{r.SceneObject.Path} is a plain {r.model!.Name}"));
                var crowd = people.Where(r => r.model!.Name.StartsWith("models/crowd_", StringComparison.Ordinal)).ToList();
                for (var i = 0; i < crowd.Count; i++)
                {
                    for (var j = i + 1; j < crowd.Count; j++)
                    {
                        var (a, b) = (crowd[i], crowd[j]);
                        if (a.model != b.model) continue;
                        var apart = Vector2.Distance(Ground(a), Ground(b));
                        // A cut-scene's copy of a place shows the same person where the place has him.
                        if (apart < 0.01f && a.SceneObject.Name == b.SceneObject.Name) continue;
                        if (apart < Neighbours) problems.Add($"{a.SceneObject.Path} and {b.SceneObject.Path} both wear {a.model!.Name}, {apart:0.0} m apart");
                    }
                }
            }
        }
        Assert.True(levels >= 20, $"only {levels} levels found");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static Vector2 Ground(MeshRenderer r)
    {
        var p = r.Transform.Position;
        return new Vector2(p.X, p.Z);
    }
}

/*
 * Builds a small scene of tagged objects, changes the ball in one way, and counts what a tag
 * lookup returns. Pitch is left without a tag and parents the two nets, while the ball and the
 * camera start as roots. The array lookup and the single lookup are both run on the result and
 * must agree.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Core;

/// <summary>Finding the match's objects by tag: only live objects active in the hierarchy are found.</summary>
public sealed class TagLookupTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// "Untagged" finds just Pitch in the plain scene. Clearing the ball's tag makes it count as
    /// untagged too, which gives 2.
    /// </summary>
    public static TheoryData<string, string, int> Cases => new()
    {
        // how the tagged object was made or changed, the tag looked for, objects expected
        { "plain", "Ball", 1 },
        { "plain", "BallNet", 2 },
        { "plain", "GuiCamera", 1 },
        { "plain", "ball", 0 },
        { "plain", "Untagged", 1 },
        { "inactive", "Ball", 0 },
        { "parent inactive", "Ball", 0 },
        { "destroy called", "Ball", 1 },
        { "destroyed", "Ball", 0 },
        { "retagged", "Ball", 0 },
        { "retagged", "Player", 1 },
        { "cleared", "Untagged", 2 },
        { "cloned", "Ball", 2 },
        { "from text", "Ball", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Objects_are_found_by_their_exact_tag_while_live_and_active(string how, string tag, int expected)
    {
        var pitch = new GameObject("Pitch");
        var ball = new GameObject("Ball") { tag = "Ball" };
        new GameObject("NetLeft") { tag = "BallNet" }.transform.SetParent(pitch.transform);
        new GameObject("NetRight") { tag = "BallNet" }.transform.SetParent(pitch.transform);
        // The tag is set through the component and must reach its game object, since the lookup
        // returns game objects.
        new GameObject("UICamera").AddComponent<Camera>().tag = "GuiCamera";
        switch (how)
        {
            case "inactive": ball.SetActive(false); break;
            // The ball itself stays switched on; it is hidden only because its parent is inactive.
            case "parent inactive": ball.transform.SetParent(pitch.transform); pitch.SetActive(false); break;
            case "destroy called": EngineObject.Destroy(ball); break;
            // The step carries out the deferred destroy. Without it the ball would still be found,
            // as in the case above.
            case "destroyed": EngineObject.Destroy(ball); m_engine.Step(); break;
            case "retagged": ball.tag = "Player"; break;
            case "cleared": ball.tag = ""; break;
            case "cloned": EngineObject.Instantiate(ball); break;
            case "from text":
                // The text must be written before the ball is destroyed. The one ball found
                // afterwards is then the object rebuilt from the text, with its tag restored.
                string text = ObjectTreeSerializer.Write(ball);
                EngineObject.DestroyImmediate(ball);
                ObjectTreeSerializer.Read(text, null);
                break;
        }

        var found = GameObject.FindGameObjectsWithTag(tag);

        Assert.Equal(expected, found.Length);
        Assert.All(found, go => Assert.Equal(tag, go.tag));
        // The single lookup must return null, not throw, when no object matches.
        Assert.Equal(expected > 0, GameObject.FindWithTag(tag) is not null);
        if (tag == "GuiCamera") Assert.NotNull(GameObject.FindWithTag(tag)!.GetComponent<Camera>());
    }
}

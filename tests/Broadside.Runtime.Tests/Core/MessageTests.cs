/*
 * Checks SendMessage, which finds a method by name on an object's components and calls it. Build
 * puts a Receiver, a Deaf and a LoudReceiver on one object, so a single send shows delivery to
 * several components, the skipping of one without the method and the choice of an override.
 * Receivers note what they hear in Heard, which the tests read back.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Tests.Core;

public class MessageTests
{
    private class Receiver : Behaviour
    {
        public readonly List<string> Heard = [];

        public virtual void Alarm() => Heard.Add("base");

        public void Inherited() => Heard.Add("inherited");

        /// <summary>
        /// Returns a value on purpose of the case: a method that is not void must still be reached
        /// by its name.
        /// </summary>
        public int Counted()
        {
            Heard.Add("counted");
            return Heard.Count;
        }

        public void Fails() => throw new InvalidOperationException("broken receiver");
    }

    private sealed class LoudReceiver : Receiver
    {
        public override void Alarm() => Heard.Add("override");
    }

    /// <summary>
    /// Has none of the methods sent. Placed between the two receivers, it must not stop the message
    /// from reaching the second.
    /// </summary>
    private sealed class Deaf : Behaviour
    {
    }

    private static (SceneObject Obj, Receiver Plain, LoudReceiver Loud) Build()
    {
        var engine = new Engine();
        Receiver plain = null!;
        LoudReceiver loud = null!;
        SceneObject obj = null!;
        // The delegate has to run before Batch returns, because the locals it fills are handed out
        // right after.
        engine.Batch(() =>
        {
            obj = new SceneObject("target");
            plain = obj.AddComponent<Receiver>();
            obj.AddComponent<Deaf>();
            loud = obj.AddComponent<LoudReceiver>();
        });
        return (obj, plain, loud);
    }

    [Theory]
    [InlineData("Alarm", "base", "override")]
    [InlineData("Inherited", "inherited", "inherited")]
    [InlineData("Counted", "counted", "counted")]
    public void A_message_reaches_every_component_with_the_method_and_overrides_win(string message, string plainHears, string loudHears)
    {
        var (obj, plain, loud) = Build();

        // Twice: the first send looks the method up, the second uses what was kept.
        obj.SendMessage(message);
        obj.SendMessage(message);

        Assert.Equal([plainHears, plainHears], plain.Heard);
        Assert.Equal([loudHears, loudHears], loud.Heard);
    }

    [Fact]
    public void A_failing_receiver_throws_its_own_exception()
    {
        var (obj, _, _) = Build();

        // The exception must arrive unwrapped; a plain reflection Invoke would surface it inside a
        // TargetInvocationException.
        var e = Assert.Throws<InvalidOperationException>(() => obj.SendMessage("Fails"));
        Assert.Equal("broken receiver", e.Message);
    }
}

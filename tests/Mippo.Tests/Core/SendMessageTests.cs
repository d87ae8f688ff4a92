using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Core;

public class SendMessageTests
{
    class Hears : Component
    {
        public readonly List<string> Heard = [];
        protected void Score() => Heard.Add("Score");
        void Hush() => Heard.Add("Hush");
        public int Reset()
        {
            Heard.Add("Reset");
            return Heard.Count;
        }
    }

    sealed class HearsToo : Hears;

    sealed class Deaf : Component
    {
        public int Calls;
        public void Score(int points) => Calls += points;
    }

    [Fact]
    public void A_message_calls_the_named_parameterless_operation_on_every_component_that_has_one()
    {
        Hears own = null!, inherited = null!;
        Deaf deaf = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            var target = scene.Create("target");
            own = target.Add(new Hears());
            inherited = target.Add(new HearsToo());
            deaf = target.Add(new Deaf());
        });
        harness.Step();
        var target = harness.Engine.Find("target")!;

        // Inherited, private to the class itself, and returning a value that is dropped; one with parameters is
        // not the same operation.
        target.SendMessage("Score");
        target.SendMessage("Reset");
        target.SendMessage("Hush");
        target.SendMessage("Score");
        target.SendMessage("NoSuchOperation");

        Assert.Equal(["Score", "Reset", "Hush", "Score"], own.Heard);
        // A base class's private operation is its own, not the subclass's.
        Assert.Equal(["Score", "Reset", "Score"], inherited.Heard);
        Assert.Equal(0, deaf.Calls);
    }
}

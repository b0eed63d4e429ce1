using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Physics;

/// <summary>Writes every trigger event its node receives to a shared log as "Self+Other enter|stay|leave".</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Log = [];

    public Action<Node>? WhenEntered;

    protected internal override void OnTriggerEnter(Node other)
    {
        Log.Add($"{Node.Name}+{other.Name} enter");
        WhenEntered?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Node other) => Log.Add($"{Node.Name}+{other.Name} stay");

    protected internal override void OnTriggerLeave(Node other) => Log.Add($"{Node.Name}+{other.Name} leave");
}

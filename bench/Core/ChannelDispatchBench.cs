using BenchmarkDotNet.Attributes;
using Loom;
using Tandemo;

namespace Skywright.Bench.Core;

/// <summary>A channel dispatch to ten subscribers beside a plain multicast delegate with the same ten handlers.</summary>
[MemoryDiagnoser]
public class ChannelDispatchBench
{
    GameEventSO _channel = null!;
    Action _multicast = null!;

    sealed class Counter { public int N; public void Hit() => N++; }

    [GlobalSetup]
    public void Setup()
    {
        _channel = Asset.Create<GameEventSO>("bench");
        Action? multi = null;
        for (var i = 0; i < 10; i++)
        {
            var c = new Counter();
            _channel.Subscribe(c.Hit);
            multi += c.Hit;
        }
        // The channel's own authored list is a subscriber too; give the delegate the same extra call.
        var extra = new WiredEvent();
        multi += extra.Invoke;
        _multicast = multi!;
    }

    [Benchmark]
    public void ChannelDispatch() => _channel.Dispatch();

    [Benchmark(Baseline = true)]
    public void MulticastDelegate() => _multicast();
}

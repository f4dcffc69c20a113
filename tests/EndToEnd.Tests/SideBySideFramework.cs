using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("FarmStall.EndToEnd.Tests.SideBySideFramework", "FarmStall.EndToEnd.Tests")]

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// xunit's own runner, but the test cases of a class that names no collection run side by side, the rows of one table
/// among them, up to <c>maxParallelThreads</c> at once (xunit.runner.json); xunit alone runs a class's cases one after
/// the other. Nearly every test here waits on child processes that play the game in real time, so the wall time is
/// what they wait. A class with a <see cref="CollectionAttribute"/> keeps its cases one at a time, as xunit does. A
/// case marked <see cref="LongRunAttribute"/> takes the next free place before any other, so that none of them starts
/// late and ends the run alone.
/// </summary>
public sealed class SideBySideFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private static bool IsLong(IXunitTestCase testCase) => testCase.TestMethod.Method.GetCustomAttributes(typeof(LongRunAttribute)).Any();

    private sealed class AssemblyRunner(
        ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnostics, execution, options)
    {
        private Places? _places;

        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            if (ExecutionOptions.DisableParallelizationOrDefault()) return await base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);

            var limit = ExecutionOptions.MaxParallelThreadsOrDefault();
            if (limit <= 0) limit = int.MaxValue;
            _places = new Places(limit);
            // The cases block their threads while they wait on their child processes; the readers of those processes'
            // output must not wait for threads the pool is slow to add.
            ThreadPool.GetMinThreads(out var workers, out var ports);
            ThreadPool.SetMinThreads(Math.Max(workers, Math.Min(limit, 64) * 3), ports);

            // Every collection starts at once, those with long runs first; the places hold the cases back. A collection
            // that turns parallel runs off waits for the others, then runs alone, as with xunit's own runner.
            var collections = OrderTestCollections();
            var alone = collections.Where(c => RunsAlone(c.Item1)).ToList();
            var runs = collections.Except(alone)
                .OrderByDescending(c => c.Item2.Any(IsLong))
                .Select(c => Task.Run(() => RunTestCollectionAsync(messageBus, c.Item1, c.Item2, cancellationTokenSource)))
                .ToArray();
            var summary = new RunSummary();
            foreach (var run in runs) summary.Aggregate(await run);
            foreach (var (collection, cases) in alone) summary.Aggregate(await RunTestCollectionAsync(messageBus, collection, cases, cancellationTokenSource));
            return summary;
        }

        private static bool RunsAlone(ITestCollection collection) =>
            collection.CollectionDefinition?.GetCustomAttributes(typeof(CollectionDefinitionAttribute)).SingleOrDefault()
                ?.GetNamedArgument<bool>(nameof(CollectionDefinitionAttribute.DisableParallelization)) == true;

        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            _places is null
                ? base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource)
                : new CollectionRunner(_places, testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    private sealed class CollectionRunner(
        Places places, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus messageBus,
        ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
        : XunitTestCollectionRunner(testCollection, testCases, diagnostics, messageBus, orderer, aggregator, cancellation)
    {
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            new ClassRunner(places, testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator),
                CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    private sealed class ClassRunner(
        Places places, ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus messageBus,
        ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cancellation, IDictionary<Type, object> collectionFixtures)
        : XunitTestClassRunner(testClass, @class, testCases, diagnostics, messageBus, orderer, aggregator, cancellation, collectionFixtures)
    {
        private bool SideBySide => !Class.GetCustomAttributes(typeof(CollectionAttribute)).Any();

        protected override async Task<RunSummary> RunTestMethodsAsync()
        {
            if (!SideBySide) return await base.RunTestMethodsAsync();
            var constructorArguments = CreateTestClassConstructorArguments();
            var runs = TestCaseOrderer.OrderTestCases(TestCases)
                .GroupBy(c => c.TestMethod, TestMethodComparer.Instance)
                .OrderByDescending(m => m.Any(IsLong))
                .Select(m => RunTestMethodAsync(m.Key, (IReflectionMethodInfo)m.Key.Method, m, constructorArguments))
                .ToArray();
            var summary = new RunSummary();
            foreach (var run in runs) summary.Aggregate(await run);
            return summary;
        }

        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
            new MethodRunner(places, SideBySide, testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator),
                CancellationTokenSource, constructorArguments).RunAsync();
    }

    private sealed class MethodRunner : XunitTestMethodRunner
    {
        private readonly Places _places;
        private readonly bool _sideBySide;
        private readonly IMessageSink _diagnostics;
        private readonly object[] _constructorArguments;

        public MethodRunner(
            Places places, bool sideBySide, ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases,
            IMessageSink diagnostics, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellation, object[] constructorArguments)
            : base(testMethod, @class, method, testCases, diagnostics, messageBus, aggregator, cancellation, constructorArguments)
        {
            _places = places;
            _sideBySide = sideBySide;
            _diagnostics = diagnostics;
            _constructorArguments = constructorArguments;
        }

        protected override async Task<RunSummary> RunTestCasesAsync()
        {
            if (!_sideBySide) return await base.RunTestCasesAsync();
            var runs = TestCases.Select(c => Task.Run(() => RunTestCaseAsync(c))).ToArray();
            var summary = new RunSummary();
            foreach (var run in runs) summary.Aggregate(await run);
            return summary;
        }

        protected override async Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase)
        {
            try
            {
                await _places.Enter(IsLong(testCase), CancellationTokenSource.Token);
            }
            catch (OperationCanceledException)
            {
                // The run was cancelled before this case had a place: it reports nothing.
                return new RunSummary();
            }
            try
            {
                // xunit hands every case of a class the same output helper, which serves one test at a time: each case
                // running beside the others gets its own.
                var arguments = _constructorArguments.Select(a => a is TestOutputHelper ? new TestOutputHelper() : a).ToArray();
                return await testCase.RunAsync(_diagnostics, MessageBus, arguments, new ExceptionAggregator(Aggregator), CancellationTokenSource);
            }
            finally
            {
                _places.Leave();
            }
        }
    }

    /// <summary>How many cases run at once; a long case waiting takes the next free place before the others waiting.</summary>
    private sealed class Places(int count)
    {
        private readonly Lock _lock = new();
        private readonly Queue<TaskCompletionSource> _long = new();
        private readonly Queue<TaskCompletionSource> _others = new();
        private int _free = count;

        public Task Enter(bool isLong, CancellationToken cancellation)
        {
            lock (_lock)
            {
                if (_free > 0)
                {
                    _free--;
                    return Task.CompletedTask;
                }
                var waiting = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                (isLong ? _long : _others).Enqueue(waiting);
                return waiting.Task.WaitAsync(cancellation);
            }
        }

        public void Leave()
        {
            TaskCompletionSource? next;
            lock (_lock)
            {
                if (!_long.TryDequeue(out next) && !_others.TryDequeue(out next)) _free++;
            }
            next?.SetResult();
        }
    }
}

/// <summary>
/// A test that waits long on the game playing in real time (tens of seconds): <see cref="SideBySideFramework"/> gives
/// it a place before the others, so that it does not start late and end the run alone.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LongRunAttribute : Attribute;

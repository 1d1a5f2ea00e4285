/*
 * Supplies a controller tree with its helpers, delegating all but logging to the default system.
 * Each request for a logger wraps the one shared recorder together with the asking controller, so
 * lines from the whole tree land in a single list, in the order written, each tagged with its
 * controller's path.
 */
using Corvel.ControllerTree;
using Microsoft.Extensions.Logging;

namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

/// <summary>The default companions, with one recording logger shared by the whole tree.</summary>
public sealed class RecordingControllerSystem : IControllerSystem
{
    private readonly DefaultControllerSystem _default = new();

    public RecordingLogger Logger { get; } = new();

    public IControllerChildren CreateChildren(ControllerBase controller) => _default.CreateChildren(controller);

    public IControllerResources GetResourcesHolder(ControllerBase controller) => _default.GetResourcesHolder(controller);

    public ControllerAsyncHelper GetAsyncHelper(ControllerBase controller) => _default.GetAsyncHelper(controller);

    public ILogger GetLogger(ControllerBase controller) => new PathLogger(Logger, controller);

    private sealed class PathLogger : ILogger
    {
        private readonly RecordingLogger _inner;
        private readonly ControllerBase _controller;

        public PathLogger(RecordingLogger inner, ControllerBase controller)
        {
            _inner = inner;
            _controller = controller;
        }

        /// <summary>
        /// The path is read when the line is written, not when the logger is made, so a line keeps
        /// the path its controller had at that moment.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            _inner.Lines.Add((_controller.Path, logLevel, formatter(state, exception)));

        /// <summary>
        /// Reports each level as enabled, so callers that check first still write their line.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;
    }
}

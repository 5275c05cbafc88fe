using System.Collections.Concurrent;

namespace Game.Farm.World;

/// <summary>
/// Path queries for moving bodies over the engine's walkable areas. A request is queued as a
/// <see cref="NavMeshToolPath"/> and computed at once on the calling thread, so its callback has the answer before
/// <see cref="CalculatePath"/> returns; the queue is empty between calls. Meant for the main thread: the queue is
/// safe to share, but nothing is computed on another thread.
/// </summary>
public static class NavMeshTool
{
    private static readonly ConcurrentQueue<NavMeshToolPath> thread_list = new();

    [ThreadStatic] private static NavMeshPath? s_query;

    /// <summary>Requests waiting to be computed (none between calls).</summary>
    public static int PendingCount => thread_list.Count;

    /// <summary>
    /// Queues a request from <paramref name="from"/> to <paramref name="to"/> over the areas of
    /// <paramref name="layerMask"/>, computes it and hands the completed record to <paramref name="callback"/>
    /// before returning. A missing callback is logged; the request is still computed.
    /// </summary>
    public static void CalculatePath(Vector3 from, Vector3 to, int layerMask, Action<NavMeshToolPath> callback)
    {
        if (callback is null)
            Log.Error("NavMeshTool.CalculatePath needs a callback for its answer");
        var request = new NavMeshToolPath { from = from, to = to, layerMask = layerMask };
        thread_list.Enqueue(request);
        CalculateThread();
        callback?.Invoke(request);
    }

    /// <summary>
    /// Computes the request at the head of the queue, if any: its corners are whatever the engine found (possibly
    /// none, or part of the way) and it is a success only for a complete path.
    /// </summary>
    public static void CalculateThread()
    {
        if (!thread_list.TryDequeue(out NavMeshToolPath? request))
            return;
        NavMeshPath query = s_query ??= new NavMeshPath();
        bool found = NavMesh.CalculatePath(request.from, request.to, request.layerMask, query);
        request.success = found && query.Status == NavMeshPathStatus.PathComplete;
        request.path = query.CornerCount > 0 ? query.Corners : [];
        request.completed = true;
    }
}

namespace Runeclash.Content; internal static class AssemblyMarker { }

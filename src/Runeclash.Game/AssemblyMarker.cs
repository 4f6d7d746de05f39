namespace Runeclash.Game; internal static class AssemblyMarker { }

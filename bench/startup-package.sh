#!/usr/bin/env bash
# Start-up time of the linux-x64 package against the developers' way (dotnet run -c Release),
# side by side, with hyperfine (Debian's package): headless runs of 60 frames, and window runs
# that draw one frame and save it, on a private Xvfb. Each run keeps a warm data folder (the art
# and the sounds come from the cache), as a player's second start does.
#
#   bench/startup-package.sh [RUNS]      (default 15; needs artifacts/packages from build/package.sh linux-x64)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-15}
version=$(tr -d ' \r\n' < "$root/VERSION")
package=$root/artifacts/packages/Runeclash-$version-linux-x64.tar.gz
[ -f "$package" ] || { echo "no $package: run build/package.sh linux-x64 first" >&2; exit 2; }
command -v hyperfine >/dev/null || { echo "hyperfine is not installed (apt-get install hyperfine)" >&2; exit 2; }

work=$(mktemp -d /tmp/rc-startup-XXXXXX)
trap 'kill "${xvfb:-}" 2>/dev/null || true; rm -rf "$work"' EXIT
tar -xzf "$package" -C "$work"
game=$work/Runeclash-$version-linux-x64
dotnet build "$root/src/Runeclash.Desktop/Runeclash.Desktop.csproj" -c Release -nologo -v:q >/dev/null
export ALSOFT_DRIVERS=null LANG=en_US.UTF-8 RUNECLASH_NO_DESKTOP_ENTRY=1

headless="--headless --frames 60 --data-dir $work/data"
hyperfine -N --warmup 2 --runs "$runs" --export-json "$work/headless.json" \
    -n "dotnet run -c Release" "dotnet run -c Release --project $root/src/Runeclash.Desktop -- $headless" \
    -n "dotnet Runeclash.dll (Release build)" "dotnet $root/src/Runeclash.Desktop/bin/Release/net10.0/Runeclash.dll $headless" \
    -n "package (start script)" "$game/Runeclash $headless"

Xvfb :97 -screen 0 1920x1080x24 >/dev/null 2>&1 & xvfb=$!
export DISPLAY=:97
sleep 1
window="--size 1280x720 --screenshot $work/shot.png --frames 1 --data-dir $work/data"
hyperfine -N --warmup 2 --runs "$runs" --export-json "$work/window.json" \
    -n "dotnet run -c Release" "dotnet run -c Release --project $root/src/Runeclash.Desktop -- $window" \
    -n "dotnet Runeclash.dll (Release build)" "dotnet $root/src/Runeclash.Desktop/bin/Release/net10.0/Runeclash.dll $window" \
    -n "package (start script)" "$game/Runeclash $window"

medians() {
    python3 - "$1" <<'PY'
import json, sys
for r in json.load(open(sys.argv[1]))["results"]:
    print("  %-40s median %5.0f ms  (min %.0f, max %.0f, %d runs)" % (r["command"], r["median"] * 1000, r["min"] * 1000, r["max"] * 1000, len(r["times"])))
PY
}
echo; echo "headless, 60 frames:"; medians "$work/headless.json"
echo; echo "window, first frame saved:"; medians "$work/window.json"

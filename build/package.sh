#!/usr/bin/env bash
# Makes the downloads a player runs, and the services server's, into artifacts/packages/:
#
#   build/package.sh [linux-x64] [win-x64] [osx-arm64] [osx-x64] [services]     (default: all of them)
#
#   Runeclash-<version>-linux-x64.tar.gz   the game, its start script, a desktop entry and the icon theme's PNGs
#   Runeclash-<version>-win-x64.zip        the game with its icon in Runeclash.exe
#   Runeclash-<version>-osx-arm64.zip      Runeclash.app (Info.plist, Runeclash.icns), also osx-x64
#   Runeclash-Services-<version>-linux-x64.tar.gz   the services server and its systemd unit
#
# Each is self-contained (no .NET needed where it runs) and compiled ahead of time (ReadyToRun)
# where the packs for it restore; where they do not, the package is plain IL and the script says
# so. The version is the VERSION file's; a tag on the commit (v1.2.3) must agree with it. Nothing
# of the workshop or the tests goes in. RUNECLASH_PACKAGES=DIR puts the packages elsewhere.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
version=$(tr -d ' \r\n' < "$root/VERSION")
out=${RUNECLASH_PACKAGES:-$root/artifacts/packages}
work=$root/artifacts/package-work
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if tag=$(git -C "$root" describe --exact-match --tags 2>/dev/null); then
    if [ "${tag#v}" != "$version" ]; then
        echo "package: the commit is tagged $tag but VERSION says $version; make them agree" >&2
        exit 2
    fi
fi

targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(linux-x64 win-x64 osx-arm64 osx-x64 services)
for t in "${targets[@]}"; do
    case "$t" in linux-x64|win-x64|osx-arm64|osx-x64|services) ;; *) echo "package: unknown target $t" >&2; exit 2 ;; esac
done

mkdir -p "$out" "$work"
# the same times in every archive: the commit's (or now, outside a repository)
stamp=$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)
report=()

# the .NET runtime version the packs must have: the one this SDK builds against
runtime_version=$(dotnet msbuild "$root/src/Runeclash.Desktop/Runeclash.Desktop.csproj" -nologo -getProperty:BundledNETCoreAppPackageVersion | tr -d ' \r\n')

# ReadyToRun needs the compiler pack and the target's runtime pack; they restore by name when the
# package source has them. One try per system: on failure the package is made as plain IL.
ready_to_run() {
    local rid=$1 log=$work/r2r-$1.log
    if dotnet restore "$root/build/ReadyToRunPacks/ReadyToRunPacks.csproj" -nologo -v:q \
        -p:RuntimeIdentifier="$rid" -p:RuntimeFrameworkVersion="$runtime_version" \
        -p:BaseIntermediateOutputPath="$work/r2r-$rid/obj/" >"$log" 2>&1; then
        echo true
    else
        echo "package: the ahead-of-time packs for $rid did not restore; $rid is packaged as plain IL:" >&2
        grep -E "error" "$log" | sed 's/^/    /' >&2 || cat "$log" >&2
        echo false
    fi
}

tar_folder() {   # tar_folder ARCHIVE PARENT NAME
    tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$2" -czf "$1" "$3"
}

zip_folder() {   # zip_folder ARCHIVE PARENT NAME (keeps the executable bits and links)
    rm -f "$1"
    (cd "$2" && find "$3" -exec touch -h -d "@$stamp" {} + && zip -qrXy "$1" "$3")
}

publish_game() {   # publish_game RID R2R [ICON]
    local rid=$1 r2r=$2 icon=${3:-}
    local dest=$work/$rid/publish
    rm -rf "$dest"
    dotnet publish "$root/src/Runeclash.Desktop/Runeclash.Desktop.csproj" -nologo -v:q -c Release -r "$rid" --self-contained \
        -p:RuneclashPackage=true -p:RuneclashReadyToRun=false -p:PublishReadyToRun="$r2r" \
        -p:DisableTransitiveFrameworkReferenceDownloads=true ${icon:+-p:RuneclashIcon="$icon"} \
        --artifacts-path "$work/build-$rid" -o "$dest" >&2
    if [ -e "$dest/Runeclash.Workshop.dll" ]; then echo "package: the workshop got into the $rid package" >&2; exit 1; fi
    echo "$dest"
}

say() {   # say ARCHIVE R2R (also noted in $out/.made/, where the package tests read whether it was compiled ahead of time)
    local size files
    mkdir -p "$out/.made" && echo "ahead-of-time=$2" > "$out/.made/$(basename "$1")"
    size=$(du -h "$1" | cut -f1)
    case "$1" in *.zip) files=$(unzip -Z1 "$1" | grep -vc '/$') ;; *) files=$(tar -tzf "$1" | grep -vc '/$') ;; esac
    report+=("$(basename "$1"): $size, $files files, ahead of time: $2")
}

icons=$work/icons
need_icons=false
for t in "${targets[@]}"; do [ "$t" != services ] && need_icons=true; done
if $need_icons; then
    echo "package: painting the icons" >&2
    rm -rf "$icons"
    dotnet run --project "$root/build/Icons/Icons.csproj" -c Release -- "$icons" >&2
fi

for t in "${targets[@]}"; do
    echo "package: $t" >&2
    case "$t" in
    linux-x64)
        r2r=$(ready_to_run "$t")
        pub=$(publish_game "$t" "$r2r")
        name=Runeclash-$version-$t
        stage=$work/$t/stage
        rm -rf "$stage" && mkdir -p "$stage/$name"
        cp -a "$pub" "$stage/$name/lib"
        install -m 755 "$root/build/linux/Runeclash" "$stage/$name/Runeclash"
        install -m 755 "$root/build/linux/runeclash.desktop" "$stage/$name/runeclash.desktop"
        mkdir -p "$stage/$name/icons" && cp -a "$icons/hicolor" "$stage/$name/icons/"
        tar_folder "$out/$name.tar.gz" "$stage" "$name"
        say "$out/$name.tar.gz" "$r2r"
        ;;
    win-x64)
        r2r=$(ready_to_run "$t")
        pub=$(publish_game "$t" "$r2r" "$icons/Runeclash.ico")
        name=Runeclash-$version-$t
        stage=$work/$t/stage
        rm -rf "$stage" && mkdir -p "$stage"
        cp -a "$pub" "$stage/$name"
        zip_folder "$out/$name.zip" "$stage" "$name"
        say "$out/$name.zip" "$r2r"
        ;;
    osx-arm64|osx-x64)
        r2r=$(ready_to_run "$t")
        pub=$(publish_game "$t" "$r2r")
        name=Runeclash-$version-$t
        stage=$work/$t/stage
        app=$stage/Runeclash.app/Contents
        rm -rf "$stage" && mkdir -p "$app/Resources"
        cp -a "$pub" "$app/MacOS"
        cp "$icons/Runeclash.icns" "$app/Resources/Runeclash.icns"
        sed -e "s/@VERSION@/$version/g" "$root/build/macos/Info.plist" > "$app/Info.plist"
        printf 'APPL????' > "$app/PkgInfo"
        zip_folder "$out/$name.zip" "$stage" "Runeclash.app"
        say "$out/$name.zip" "$r2r"
        ;;
    services)
        r2r=$(ready_to_run linux-x64)
        name=Runeclash-Services-$version-linux-x64
        stage=$work/services/stage
        rm -rf "$stage" && mkdir -p "$stage"
        dotnet publish "$root/src/Runeclash.Services/Runeclash.Services.csproj" -nologo -v:q -c Release -r linux-x64 --self-contained \
            -p:PublishReadyToRun="$r2r" --artifacts-path "$work/build-services" -o "$stage/$name" >&2
        cp "$root/build/runeclash-services.service" "$stage/$name/"
        tar_folder "$out/$name.tar.gz" "$stage" "$name"
        say "$out/$name.tar.gz" "$r2r"
        ;;
    esac
done

echo "package: made in $out" >&2
printf '  %s\n' "${report[@]}" >&2

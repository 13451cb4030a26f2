#!/usr/bin/env bash
# Builds the archives a player downloads, under dist/:
#   starfall-<version>-linux-x64.tar.gz  native (ahead-of-time) executable, its libraries, the assets, a desktop entry
#   starfall-<version>-win-x64.zip       self-contained single-file Starfall.exe with raylib.dll and e_sqlite3.dll
#   SHA256SUMS                           for both
# Each holds README.txt, LICENSE and THIRD-PARTY-NOTICES.txt. Fails on any trim or AOT warning.
# Usage: ./release.sh [--version V] [--only linux-x64|win-x64]   (the version defaults to Directory.Build.props')
set -euo pipefail
cd "$(dirname "$0")"

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
targets=(linux-x64 win-x64)
while (($#)); do
  case $1 in
    --version) version=$2; shift 2 ;;
    --only) targets=("$2"); shift 2 ;;
    *) echo "usage: ./release.sh [--version V] [--only linux-x64|win-x64]" >&2; exit 2 ;;
  esac
done
[[ $version =~ ^[0-9A-Za-z.+-]+$ ]] || { echo "release.sh: bad version '$version'" >&2; exit 2; }

dist=dist
work=$dist/work
rm -rf "$work"
mkdir -p "$work"
packages=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')
# Archives whose bytes depend only on the sources: fixed times, owners and order.
epoch=$(git log -1 --format=%ct 2>/dev/null || echo 0)

publish() {   # target, output folder, extra properties...
  local target=$1 out=$2 log=$work/$1.log
  shift 2
  if ! dotnet publish src/Starfall.Desktop -c Release -r "$target" -o "$out" -p:Version="$version" -nologo "$@" >"$log" 2>&1; then
    cat "$log" >&2
    echo "release.sh: the $target build failed" >&2
    exit 1
  fi
  if grep -E 'warning (IL[0-9]{4}|NETSDK|NU[0-9])' "$log" | sort -u | grep . >&2; then
    echo "release.sh: the $target build has warnings (above)" >&2
    exit 1
  fi
}

notices() {   # target → THIRD-PARTY-NOTICES.txt on stdout
  sed "s/@TARGET@/$1/" release/THIRD-PARTY-NOTICES.txt
  local runtime
  runtime=$(ls -d "$packages"/microsoft.netcore.app.runtime."$1"/10.* 2>/dev/null | sort -V | tail -1)
  if [[ -n $runtime && -f $runtime/THIRD-PARTY-NOTICES.TXT ]]; then
    printf '\n\n==== .NET runtime (%s): its own notices ====\n\n' "$(basename "$runtime")"
    cat "$runtime/THIRD-PARTY-NOTICES.TXT"
  fi
}

common() {   # target, staging folder
  sed -e "s/@VERSION@/$version/" -e "s/@TARGET@/$1/" release/README.txt >"$2/README.txt"
  cp LICENSE "$2/LICENSE"
  notices "$1" >"$2/THIRD-PARTY-NOTICES.txt"
  find "$2" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.ico' -o -name '*.xml' \) -delete
}

made=()
for target in "${targets[@]}"; do
  name=starfall-$version-$target
  stage=$work/$name
  case $target in
    linux-x64)
      publish linux-x64 "$stage" -p:StarfallNative=true
      cp release/starfall.desktop "$stage/starfall.desktop"
      cp assets/icon/starfall.png "$stage/starfall.png"
      common "$target" "$stage"
      tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -C "$work" -czf "$dist/$name.tar.gz" "$name"
      ;;
    win-x64)
      # Native AOT cannot cross-compile to Windows: a trimmed self-contained single file, compiled ahead where it can.
      publish win-x64 "$stage" -p:StarfallWindows=true
      common "$target" "$stage"
      find "$stage" -exec touch -h -d "@$epoch" {} +
      rm -f "$dist/$name.zip"
      if command -v zip >/dev/null; then
        (cd "$work" && find "$name" -print | LC_ALL=C sort | zip -X -q -@ "../$name.zip")
      else
        (cd "$work" && python3 -m zipfile -c "../$name.zip" "$name")
      fi
      ;;
    *) echo "release.sh: unknown target $target" >&2; exit 2 ;;
  esac
  made+=("$name.$([[ $target == win-* ]] && echo zip || echo tar.gz)")
  echo "$dist/${made[-1]}"
done

(cd "$dist" && sha256sum "${made[@]}" >SHA256SUMS)
echo "$dist/SHA256SUMS"
rm -rf "$work"

#!/usr/bin/env bash
# Builds and runs every test of the solution (the window smoke test included) and ends with
# "N passed, N failed". Installs the virtual display and fonts the window tests need when missing.
set -uo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
dpkg -s libgl1 >/dev/null 2>&1 || need+=(libgl1)
if [ ${#need[@]} -gt 0 ]; then
    if [ "$(id -u)" = 0 ]; then
        echo "installing: ${need[*]}"
        (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}") >/dev/null 2>&1 \
            || echo "warning: could not install ${need[*]}"
    else
        echo "warning: missing ${need[*]} (run as root or install them) - the window tests will fail"
    fi
fi

log=$(mktemp)
dotnet test Starfall.sln -c Release 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

passed=0; failed=0
while read -r f p; do
    passed=$((passed + p)); failed=$((failed + f))
done < <(grep -E '(Passed|Failed)! +- Failed: +[0-9]+, Passed: +[0-9]+' "$log" \
    | sed -E 's/.*Failed: +([0-9]+), Passed: +([0-9]+).*/\1 \2/')
# A project that did not build or run reports no totals: count it as a failure.
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
rm -f "$log"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]

#!/usr/bin/env bash
# Runs every test of the game (or only the test projects named as arguments): builds, restores
# what is missing, and sums the results as "N passed, N failed" on the last line. Exits non-zero
# on any failure. The runner's own messages are kept in English whatever the locale, so the sum
# reads the same summary lines under any language.
set -uo pipefail
cd "$(dirname "$0")/.."

source scripts/setup.sh
ensure_dotnet_packages
# The window tests start their own Xvfb and drive it with xdotool.
ensure_apt "${WINDOW_PACKAGES[@]}" xdotool || echo "the window tests need: ${WINDOW_PACKAGES[*]} xdotool" >&2

export DOTNET_CLI_UI_LANGUAGE=en
targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(FarmhouseEscape.slnx)

log=$(mktemp)
status=0
for target in "${targets[@]}"; do
  dotnet test "$target" -c Release --nologo 2>&1 | tee -a "$log" || status=$?
done

passed=0
failed=0
while read -r p f; do
  passed=$((passed + p))
  failed=$((failed + f))
done < <(sed -n -E 's/.*(Passed|Failed)! +- +Failed: +([0-9]+), +Passed: +([0-9]+).*/\3 \2/p' "$log")
rm -f "$log"

if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  # The build or a test host failed without a test result: count it as a failure.
  failed=1
fi
# The window tests keep their screenshots of the chapters for a look (CI keeps the folder).
for shot in screenshots/ci/*.png; do
  [ -e "$shot" ] && echo "screenshot: $(pwd)/$shot"
done
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]

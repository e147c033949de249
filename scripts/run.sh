#!/usr/bin/env bash
# Runs the game: in a window on a desktop; on a machine with no display, under Xvfb (a virtual
# screen), installing it and the OpenGL libraries first when they are missing and this is root.
# Arguments go to the program (--help lists them). Screenshots land in ./screenshots/ here.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/setup.sh
ensure_dotnet_packages

run_game() {
  dotnet run --project src/Desktop/Desktop.csproj -c Release -- "$@"
}

if [ "$(uname -s)" != "Linux" ] || [ -n "${DISPLAY:-}" ]; then
  run_game "$@"
  exit $?
fi

ensure_apt "${WINDOW_PACKAGES[@]}" || {
  echo "The game needs an X display. Install these packages as root and run again: ${WINDOW_PACKAGES[*]}" >&2
  exit 1
}
cat >&2 <<MSG
No display on this machine: the game runs under Xvfb, on a virtual screen of 1280x720 that
nobody sees. Stop it with Ctrl+C. To keep a picture of it, ask for a screenshot of a frame:
  bash scripts/run.sh --screenshot-frame 600
Screenshots are written to $(pwd)/screenshots/ (or to the path given with --screenshot).
MSG
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Desktop/Desktop.csproj -c Release -- "$@"

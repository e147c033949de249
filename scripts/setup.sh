#!/usr/bin/env bash
# Shared set-up for the game's scripts: installs what a fresh machine lacks.

# What a window needs on a machine without a desktop: a virtual X server and software OpenGL.
WINDOW_PACKAGES=(xvfb xauth libgl1-mesa-dri libglx-mesa0 libxcursor1 libxi6 libxinerama1 libxrandr2)

# apt packages, installed only when missing and only as root.
ensure_apt() {
  local missing=()
  for pkg in "$@"; do
    dpkg -s "$pkg" >/dev/null 2>&1 || missing+=("$pkg")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  if [ "$(id -u)" -ne 0 ]; then
    echo "missing packages: ${missing[*]} (install them as root)" >&2
    return 1
  fi
  if [ -z "${APT_UPDATED:-}" ]; then
    apt-get update -qq >/dev/null 2>&1 || true
    export APT_UPDATED=1
  fi
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

ensure_dotnet_packages() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "the .NET SDK is missing (dotnet on PATH)" >&2
    return 1
  fi
  dotnet restore FarmhouseEscape.slnx --nologo -v quiet >/dev/null || dotnet restore FarmhouseEscape.slnx --nologo
}

# A locale for a test run in another language, such as tr_TR.UTF-8, as a fresh Debian needs it:
# the locales package, the locale's line in /etc/locale.gen, and locale-gen to build it.
ensure_locale() {
  local name=$1
  local listed="${name%%.*}.utf8"
  locale -a 2>/dev/null | grep -qx "$listed" && return 0
  ensure_apt locales || return 1
  grep -qx "$name UTF-8" /etc/locale.gen 2>/dev/null || echo "$name UTF-8" >> /etc/locale.gen
  locale-gen >/dev/null || return 1
  locale -a | grep -qx "$listed"
}

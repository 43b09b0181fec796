# Sourced by the smoke tests that need tools beyond the SDK: `needs COMMAND:PACKAGE ...` installs with apt the Debian
# package of each missing command (CI runs as root on a fresh machine, whose package lists may not be read yet), or says
# what to install and fails.
needs() {
  local pair missing=()
  for pair in "$@"; do command -v "${pair%%:*}" >/dev/null 2>&1 || missing+=("${pair#*:}"); done
  [ "${#missing[@]}" -gt 0 ] || return 0
  if ! command -v apt-get >/dev/null 2>&1 || [ "$(id -u)" != 0 ]; then
    echo "missing: ${missing[*]} (install these Debian packages and run this again)" >&2
    return 1
  fi
  export DEBIAN_FRONTEND=noninteractive
  apt-get install -y -qq "${missing[@]}" >/dev/null 2>&1 ||
    { apt-get update -qq >/dev/null && apt-get install -y -qq "${missing[@]}" >/dev/null; }
}
